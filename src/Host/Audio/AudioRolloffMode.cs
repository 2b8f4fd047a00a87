namespace Nightlatch.Host.Audio;

/// <summary>How a 3D sound fades with distance. Kept as a setting only: the game's sound is 2D.</summary>
public enum AudioRolloffMode
{
    Logarithmic = 0,
    Linear = 1,
    Custom = 2,
}
