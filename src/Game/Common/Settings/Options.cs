using Nightlatch.Host;

namespace Nightlatch.Game.Common.Settings;

/// <summary>
/// The player's three sound settings, stored under their own keys and announced to listeners on every change.
/// One per run, made on first use (and again for each new world, since it reads that world's store).
/// </summary>
public sealed class Options
{
    public const string MuteKey = "OptionsMuteValue";
    public const string MusicVolumeKey = "OptionsMusicVol";
    public const string SoundsVolumeKey = "OptionsSoundsVol";

    private static readonly PerWorld<Options?> InstSlot = new();
    private static Options? _inst
    {
        get => InstSlot.Value;
        set => InstSlot.Value = value;
    }

    public static Options inst => _inst ??= new Options();

    /// <summary>1 muted, 0 sound on.</summary>
    public readonly FloatValue mute = new(MuteKey, 0f);

    /// <summary>Linear, 0 to 1.</summary>
    public readonly FloatValue musicVolume = new(MusicVolumeKey, 1f);

    /// <summary>Linear, 0 to 1.</summary>
    public readonly FloatValue soundsVolume = new(SoundsVolumeKey, 1f);

    private Options()
    {
    }

    /// <summary>Stores all three again, as the new-game reset needs after wiping the store.</summary>
    public void SaveForce()
    {
        musicVolume.Save();
        soundsVolume.Save();
        mute.Save();
    }
}
