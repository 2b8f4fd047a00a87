using System.Collections;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Common.Settings;

/// <summary>
/// Applies the sound options to the game's mixer: mute to "VolAll", the two volumes to "VolMus" and "VolSnd" in
/// decibels. It waits one frame after it starts before touching the mixer, so the mixer is set up first.
/// </summary>
public sealed class MixerOptListener : Behaviour, PersistRoot.IOnPersistInitHandler
{
    public const float SilentDb = -80f;
    private const float MinimalLinear = 0.0001f;

    private static readonly PerWorld<MixerOptListener?> InstSlot = new();
    public static MixerOptListener? inst
    {
        get => InstSlot.Value;
        set => InstSlot.Value = value;
    }

    /// <summary>The game's one mixer; the shipped main mixer when the data names none.</summary>
    public AudioMixer? soundsMixer;

    public bool isMixerStarted;

    private Options? _subscribed;

    /// <summary>20 × log10 of the volume clamped to 0.0001 .. 1, so -80 .. 0 dB.</summary>
    public static float VolumeToDb(float linear) => 20f * MathF.Log10(Math.Clamp(linear, MinimalLinear, 1f));

    public static float MuteToDb(float mute) => mute == 1f ? SilentDb : 0f;

    public void OnPersistInit(PersistRoot persist)
    {
        inst = this;
        soundsMixer ??= AudioMixer.main;
        if (_subscribed is not null) return;
        var options = _subscribed = Options.inst;
        options.musicVolume.AddListenerDelegate(OnMusicVolumeChanged);
        options.soundsVolume.AddListenerDelegate(OnSoundsVolumeChanged);
        options.mute.AddListenerDelegate(OnMuteChanged);
    }

    protected override void Start() => StartRoutine(StartMixer());

    private IEnumerator StartMixer()
    {
        yield return null;
        isMixerStarted = true;
        var options = Options.inst;
        OnMusicVolumeChanged(options.musicVolume.value);
        OnSoundsVolumeChanged(options.soundsVolume.value);
        OnMuteChanged(options.mute.value);
    }

    private void OnMusicVolumeChanged(float value) => Apply("OnMusicVolumeChanged(", AudioMixer.MusicVolumeParameter, VolumeToDb(value), value);

    private void OnSoundsVolumeChanged(float value) => Apply("OnSoundsVolumeChanged(", AudioMixer.SoundsVolumeParameter, VolumeToDb(value), value);

    private void OnMuteChanged(float value) => Apply("OnMuteChanged(", AudioMixer.MasterVolumeParameter, MuteToDb(value), value);

    private void Apply(string what, string parameter, float db, float value)
    {
        if (!isMixerStarted) return;
        Log.Info(what + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        (soundsMixer ?? AudioMixer.main).SetFloat(parameter, db);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
        if (_subscribed is not { } options) return;
        _subscribed = null;
        options.musicVolume.RemoveListenerDelegate(OnMusicVolumeChanged);
        options.soundsVolume.RemoveListenerDelegate(OnSoundsVolumeChanged);
        options.mute.RemoveListenerDelegate(OnMuteChanged);
    }
}
