namespace Nightlatch.Host.Audio;

/// <summary>A device's handle for one playing sound; <see cref="None"/> when the device could not play it.</summary>
public readonly record struct AudioVoice(int id)
{
    public static readonly AudioVoice None = default;

    public bool isValid => id != 0;
}
