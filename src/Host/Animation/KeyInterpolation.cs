namespace Nightlatch.Host.Animation;

/// <summary>How a curve moves from a key to the next one.</summary>
public enum KeyInterpolation
{
    /// <summary>Holds the key's value until the next key.</summary>
    Constant = 0,
    /// <summary>A straight line to the next key.</summary>
    Linear = 1,
    /// <summary>
    /// A cubic Hermite segment with zero tangents at both keys, which is the smoothstep ease 3u² − 2u³: it leaves and
    /// reaches each key at rest.
    /// </summary>
    Smooth = 2,
}
