namespace Nightlatch.Host.Rendering;

/// <summary>A group whose alpha multiplies everything under it (canvas groups); alpha curves prefer it to a tint.</summary>
public interface IHasAlpha
{
    float alpha { get; set; }
}
