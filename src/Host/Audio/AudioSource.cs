using Nightlatch.Host.Animation;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Audio;

/// <summary>
/// Plays a clip (and one-shots over it) on the game's own clock: each frame a playing source moves by game time ×
/// pitch, so a sound that does not loop stops at its clip's end and <see cref="isPlaying"/> falls with or without a
/// device. Time stands still while the time scale is 0, while the source is paused and while
/// <see cref="AudioListener.pause"/> is set. What it hears is <see cref="effectiveGain"/>; the audio stage passes all
/// of it on to the device. Disabling the source stops it; with <see cref="playOnAwake"/> it plays whenever enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<SoundVoice> _oneShots = [];
    private SoundVoice? _main;
    private bool _paused;
    private float _volume = 1f;
    private AudioStage? _stage;
    private AudioMixerGroup? _routed;
    private string? _routedName;

    public AudioClip? clip { get; set; }

    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }
    public bool mute { get; set; }
    public bool playOnAwake { get; set; } = true;

    /// <summary>Keeps playing through <see cref="AudioListener.pause"/> (menu sounds while the game is paused).</summary>
    public bool ignoreListenerPause { get; set; }

    /// <summary>The mixer group it plays through; none means the main mixer's group named by <see cref="output"/>.</summary>
    public AudioMixerGroup? outputAudioMixerGroup { get; set; }

    /// <summary>
    /// For a source without a group (one placed in a scene file): the name of the main mixer's group it plays through,
    /// "Music" say. Empty means the sound-effects group, so no source ever plays past the mute and volume faders.
    /// </summary>
    public string? output { get; set; }

    // Settings a desktop 2D game keeps but does not act on; copied with the rest by CopySettingsFrom.
    public int priority { get; set; } = 128;
    public float panStereo { get; set; }
    public float spatialBlend { get; set; }
    public float reverbZoneMix { get; set; } = 1f;
    public float dopplerLevel { get; set; } = 1f;
    public float spread { get; set; }
    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;
    public float minDistance { get; set; } = 1f;
    public float maxDistance { get; set; } = 500f;
    public AnimationCurve? customRolloffCurve { get; set; }
    public bool bypassEffects { get; set; }
    public bool bypassListenerEffects { get; set; }
    public bool bypassReverbZones { get; set; }

    /// <summary>True while its clip or a one-shot plays and the source is not paused.</summary>
    public bool isPlaying => !_paused && (_main is not null || _oneShots.Count > 0);

    /// <summary>Seconds into the clip (within one pass for a loop); setting it jumps there.</summary>
    public float time
    {
        get => _main is null ? 0 : (float)_main.time;
        set
        {
            if (_main is null) return;
            _main.time = Math.Clamp(value, 0, _main.clip.length);
            _main.Stop(Device);
        }
    }

    /// <summary>
    /// What the source is heard at: volume × the gain of its group chain × the listener's volume; 0 while muted or
    /// paused (by itself or by the listener).
    /// </summary>
    public float effectiveGain
    {
        get
        {
            if (mute || IsHeld) return 0;
            return volume * ((outputAudioMixerGroup ?? RoutedGroup())?.gain ?? 1f) * AudioListener.volume;
        }
    }

    /// <summary>Plays the clip from its start, over whatever it played before; a disabled source logs a warning and stays quiet.</summary>
    public void Play()
    {
        if (clip is null) return;
        if (!CanPlay("Play")) return;
        _main?.Stop(Device);
        _main = new SoundVoice(clip, 1f);
        _paused = false;
        _stage?.NoteStarted();
    }

    /// <summary>Plays a clip once on top of the source's own, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning($"{this}: PlayOneShot was called without a clip");
            return;
        }
        if (!CanPlay("PlayOneShot")) return;
        _oneShots.Add(new SoundVoice(oneShot, Math.Max(0, volumeScale)));
        _stage?.NoteStarted();
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        _main?.Stop(Device);
        _main = null;
        foreach (var v in _oneShots) v.Stop(Device);
        _oneShots.Clear();
        _paused = false;
    }

    public void Pause()
    {
        if (_main is not null || _oneShots.Count > 0) _paused = true;
    }

    public void UnPause() => _paused = false;

    /// <summary>Copies every setting (not the clip or the play state) from another source.</summary>
    public void CopySettingsFrom(AudioSource other)
    {
        outputAudioMixerGroup = other.outputAudioMixerGroup;
        output = other.output;
        mute = other.mute;
        bypassEffects = other.bypassEffects;
        bypassListenerEffects = other.bypassListenerEffects;
        bypassReverbZones = other.bypassReverbZones;
        playOnAwake = other.playOnAwake;
        loop = other.loop;
        priority = other.priority;
        volume = other.volume;
        pitch = other.pitch;
        panStereo = other.panStereo;
        spatialBlend = other.spatialBlend;
        reverbZoneMix = other.reverbZoneMix;
        dopplerLevel = other.dopplerLevel;
        spread = other.spread;
        rolloffMode = other.rolloffMode;
        minDistance = other.minDistance;
        maxDistance = other.maxDistance;
        customRolloffCurve = other.customRolloffCurve;
        ignoreListenerPause = other.ignoreListenerPause;
    }

    protected override void OnEnable()
    {
        _stage = World.Current.GetSystem<AudioStage>();
        _stage?.Register(this);
        if (playOnAwake && clip is not null) Play();
    }

    protected override void OnDisable()
    {
        if (sceneObject.IsDestroyed) HandOverToStage();
        Stop();
        _stage?.Unregister(this);
        _stage = null;
    }

    /// <summary>
    /// Torn down while sounds that do not loop still play: the stage keeps them, so a sound is not cut off because its
    /// room unloaded (<see cref="AudioTail"/>). Loops stop as ever: a room's bed fades out on the device.
    /// </summary>
    private void HandOverToStage()
    {
        if (_stage is not { } stage || _paused) return;
        var group = outputAudioMixerGroup ?? RoutedGroup();
        if (_main is not null && !loop)
        {
            stage.Keep(new AudioTail(_main, volume, group, pitch, ignoreListenerPause, sceneObject.scene));
            _main = null;
        }
        foreach (var v in _oneShots) stage.Keep(new AudioTail(v, volume, group, pitch, ignoreListenerPause, sceneObject.scene));
        _oneShots.Clear();
    }

    private AudioMixerGroup? RoutedGroup()
    {
        var mixer = AudioMixer.main;
        if (_routed is { } known && ReferenceEquals(known.audioMixer, mixer) && _routedName == output) return known;
        _routedName = output;
        var name = string.IsNullOrEmpty(output) ? AudioMixer.SoundsGroupName : output;
        _routed = mixer.FindGroup(name);
        if (_routed is null)
        {
            Log.Warning($"{this}: the audio mixer has no group '{name}'; it plays through the sound-effects group");
            _routed = mixer.FindGroup(AudioMixer.SoundsGroupName) ?? mixer.masterGroup;
        }
        return _routed;
    }

    private bool IsHeld => _paused || AudioListener.pause && !ignoreListenerPause;

    private IAudioDevice Device => _stage?.device ?? NullAudioDevice.Instance;

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        Log.Warning($"{this}: can't {what} on a disabled or inactive audio source");
        return false;
    }

    /// <summary>Moves every playing sound by game seconds; sounds that reach their end stop.</summary>
    internal void Advance(float gameSeconds)
    {
        if (IsHeld || gameSeconds <= 0) return;
        var seconds = (double)gameSeconds * Math.Abs(pitch);
        if (_main is not null && !_main.Advance(seconds, loop))
        {
            _main.Stop(Device);
            _main = null;
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Advance(seconds, false)) continue;
            _oneShots[i].Stop(Device);
            _oneShots.RemoveAt(i);
        }
    }

    /// <summary>Brings the device in line with the model: starts new sounds, pauses held ones, passes gain and pitch changes.</summary>
    internal void Sync(IAudioDevice device)
    {
        var gain = effectiveGain;
        var held = IsHeld;
        _main?.Sync(device, gain * _main.volumeScale, held, loop, pitch);
        foreach (var v in _oneShots) v.Sync(device, gain * v.volumeScale, held, false, pitch);
    }

    /// <summary>The device changed: every sound is started again on the new one at the next sync.</summary>
    internal void ForgetDevice()
    {
        _main?.Forget();
        foreach (var v in _oneShots) v.Forget();
    }
}
