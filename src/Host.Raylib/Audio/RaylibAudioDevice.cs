using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Audio;

/// <summary>
/// Plays what the audio model says through Raylib's audio device. Each clip file is decoded once; every voice is
/// an alias of it, so one clip can sound several times at once. Raylib sounds do not loop by themselves, so
/// <see cref="Pump"/> (once a frame) restarts looping voices and frees finished ones.
/// </summary>
internal sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<string, Sound?> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];
    private int _nextId;

    private RaylibAudioDevice() { }

    /// <summary>
    /// Opens Raylib's audio device; when it will not open (no sound card), one warning is logged and the silent device
    /// is returned so the game goes on. <paramref name="open"/> stands in for the device in tests.
    /// </summary>
    public static IAudioDevice Open(Func<bool>? open = null)
    {
        open ??= () =>
        {
            RL.InitAudioDevice();
            return RL.IsAudioDeviceReady();
        };
        if (!open())
        {
            Log.Warning("Audio device could not be opened; the game runs without sound");
            return NullAudioDevice.Instance;
        }
        Log.Info("Audio device opened");
        return new RaylibAudioDevice();
    }

    public int VoiceCount => _voices.Count;

    public AudioVoice Play(AudioClip clip, float startTime, bool loop, float gain, float pitch)
    {
        if (clip.filePath is not { } file || SoundOf(file, clip.name) is not { } sound) return AudioVoice.None;
        var alias = RL.LoadSoundAlias(sound);
        RL.SetSoundVolume(alias, Math.Clamp(gain, 0f, 1f));
        RL.SetSoundPitch(alias, Math.Max(0.01f, pitch));
        // Raylib sounds can't start part-way through; a late start plays from the beginning.
        RL.PlaySound(alias);
        var id = ++_nextId;
        _voices[id] = new Voice(alias, loop);
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice)
    {
        if (!_voices.Remove(voice.id, out var v)) return;
        RL.StopSound(v.Sound);
        RL.UnloadSoundAlias(v.Sound);
    }

    public void Pause(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.id, out var v) || v.Paused) return;
        v.Paused = true;
        RL.PauseSound(v.Sound);
    }

    public void Resume(AudioVoice voice)
    {
        if (!_voices.TryGetValue(voice.id, out var v) || !v.Paused) return;
        v.Paused = false;
        RL.ResumeSound(v.Sound);
    }

    public void SetGain(AudioVoice voice, float gain)
    {
        if (_voices.TryGetValue(voice.id, out var v)) RL.SetSoundVolume(v.Sound, Math.Clamp(gain, 0f, 1f));
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (_voices.TryGetValue(voice.id, out var v)) RL.SetSoundPitch(v.Sound, Math.Max(0.01f, pitch));
    }

    /// <summary>Restarts looping voices that reached their end and frees the others that did.</summary>
    public void Pump()
    {
        foreach (var (id, v) in _voices)
        {
            if (v.Paused || RL.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) RL.PlaySound(v.Sound);
            else _finished.Add(id);
        }
        foreach (var id in _finished) Stop(new AudioVoice(id));
        _finished.Clear();
    }

    private Sound? SoundOf(string file, string clipName)
    {
        if (_sounds.TryGetValue(file, out var known)) return known;
        Sound? sound = null;
        if (File.Exists(file))
        {
            var loaded = RL.LoadSound(file);
            if (RL.IsSoundValid(loaded)) sound = loaded;
        }
        if (sound is null) Log.Error($"Sound '{clipName}' ({file}) could not be decoded; it stays silent");
        _sounds[file] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            RL.StopSound(v.Sound);
            RL.UnloadSoundAlias(v.Sound);
        }
        _voices.Clear();
        foreach (var sound in _sounds.Values)
        {
            if (sound is { } s) RL.UnloadSound(s);
        }
        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    private sealed class Voice(Sound sound, bool loop)
    {
        public Sound Sound { get; } = sound;
        public bool Loop { get; } = loop;
        public bool Paused { get; set; }
    }
}
