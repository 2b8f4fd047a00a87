using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Audio;

/// <summary>
/// Plays what the audio model says through Raylib's audio device. A clip that plays once is decoded once; every such
/// voice is an alias of it, so one clip can sound several times at once. A looping voice is a stream of its own,
/// which Raylib wraps from the last sample straight to the first, so a loop has no gap at its seam; it fades in when
/// it starts and out when stopped (<see cref="LoopEnvelope"/>). Every voice's level is applied inside the mix by a
/// <see cref="RampedStream"/> (Raylib's own volume stays at 1), so mute, the sliders and a sound stopped part-way
/// change it over a few milliseconds instead of in one step. <see cref="Pump"/> (once a frame) feeds the streams,
/// moves the fades and frees finished voices.
/// </summary>
internal sealed partial class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<string, Sound?> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly Dictionary<int, Loop> _loops = [];
    private readonly List<Loop> _released = [];
    private readonly List<Voice> _stopping = [];
    private readonly List<int> _finished = [];
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    private double _lastPump;
    private int _nextId;

    // Stream buffers of one and a half seconds at the clips' rate, so a long frame (a room being built) does not
    // starve a loop into a gap.
    private const int StreamBufferFrames = 32768;

    private RaylibAudioDevice() { }

    /// <summary>
    /// Opens Raylib's audio device; when it will not open (no sound card), one warning is logged and the silent device
    /// is returned so the game goes on. <paramref name="open"/> stands in for the device in tests.
    /// </summary>
    public static IAudioDevice Open(Func<bool>? open = null)
    {
        open ??= () =>
        {
            LowLatencyOutput();
            RL.InitAudioDevice();
            return RL.IsAudioDeviceReady();
        };
        if (!open())
        {
            Log.Warning("Audio device could not be opened; the game runs without sound");
            return NullAudioDevice.Instance;
        }
        Log.Info("Audio device opened");
        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        return new RaylibAudioDevice();
    }

    // PulseAudio gives a client that names no latency a buffer of a tenth of a second or more, so a button's knock
    // came long after the tap; 30 ms is a game's usual, and a player's own setting of the variable is kept.
    private static void LowLatencyOutput()
    {
        if (OperatingSystem.IsLinux()) _ = SetEnv("PULSE_LATENCY_MSEC", "30", 0);
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    public int VoiceCount => _voices.Count + _loops.Count;

    public AudioVoice Play(AudioClip clip, float startTime, bool loop, float gain, float pitch)
    {
        if (loop) return PlayLoop(clip, startTime, gain, pitch);
        if (clip.filePath is not { } file || SoundOf(file, clip.name) is not { } sound) return AudioVoice.None;
        var alias = RL.LoadSoundAlias(sound);
        RL.SetSoundVolume(alias, 1);
        RL.SetSoundPitch(alias, Math.Max(0.01f, pitch));
        // A sound starts at its level at once: its own attack is in the file.
        var ramped = new RampedStream(alias.Stream, Math.Clamp(gain, 0f, 1f));
        // Raylib sounds can't start part-way through; a late start plays from the beginning.
        RL.PlaySound(alias);
        var id = ++_nextId;
        _voices[id] = new Voice(alias, ramped);
        return new AudioVoice(id);
    }

    private AudioVoice PlayLoop(AudioClip clip, float startTime, float gain, float pitch)
    {
        if (clip.filePath is not { } file || !File.Exists(file))
        {
            Log.Error($"Sound '{clip.name}' ({clip.filePath}) could not be found; it stays silent");
            return AudioVoice.None;
        }
        var music = RL.LoadMusicStream(file);
        if (!RL.IsMusicValid(music))
        {
            Log.Error($"Sound '{clip.name}' ({file}) could not be decoded; it stays silent");
            return AudioVoice.None;
        }
        music.Looping = true;
        var l = new Loop(music, LoopEnvelope.For(clip.length), new RampedStream(music.Stream, 0)) { Gain = Math.Clamp(gain, 0f, 1f) };
        RL.SetMusicVolume(music, 1);
        RL.SetMusicPitch(music, Math.Max(0.01f, pitch));
        RL.PlayMusicStream(music);
        if (startTime > 0.05f && startTime < clip.length) RL.SeekMusicStream(music, startTime);
        var id = ++_nextId;
        _loops[id] = l;
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice)
    {
        if (_loops.Remove(voice.id, out var l))
        {
            // It fades out on its own and is freed by the pump.
            l.Envelope.Release();
            _released.Add(l);
            return;
        }
        if (!_voices.Remove(voice.id, out var v)) return;
        // Cut off part-way it ramps down first, and is freed by the pump once silent.
        v.Ramped.ramp.target = 0;
        _stopping.Add(v);
    }

    public void Pause(AudioVoice voice)
    {
        if (_loops.TryGetValue(voice.id, out var l))
        {
            RL.PauseMusicStream(l.Music);
            l.Paused = true;
            return;
        }
        if (!_voices.TryGetValue(voice.id, out var v) || v.Paused) return;
        v.Paused = true;
        RL.PauseSound(v.Sound);
    }

    public void Resume(AudioVoice voice)
    {
        if (_loops.TryGetValue(voice.id, out var l))
        {
            RL.ResumeMusicStream(l.Music);
            l.Paused = false;
            return;
        }
        if (!_voices.TryGetValue(voice.id, out var v) || !v.Paused) return;
        v.Paused = false;
        RL.ResumeSound(v.Sound);
    }

    public void SetGain(AudioVoice voice, float gain)
    {
        if (_loops.TryGetValue(voice.id, out var l))
        {
            l.Gain = Math.Clamp(gain, 0f, 1f);
            l.Ramped.ramp.target = (float)(l.Gain * l.Envelope.level);
            return;
        }
        if (_voices.TryGetValue(voice.id, out var v)) v.Ramped.ramp.target = Math.Clamp(gain, 0f, 1f);
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (_loops.TryGetValue(voice.id, out var l)) RL.SetMusicPitch(l.Music, Math.Max(0.01f, pitch));
        if (_voices.TryGetValue(voice.id, out var v)) RL.SetSoundPitch(v.Sound, Math.Max(0.01f, pitch));
    }

    /// <summary>Feeds the loops and moves their fades, frees loops that have faded out and sounds that reached their end.</summary>
    public void Pump()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var seconds = now - _lastPump;
        _lastPump = now;
        foreach (var l in _loops.Values) Feed(l, seconds);
        for (var i = _released.Count - 1; i >= 0; i--)
        {
            var l = _released[i];
            Feed(l, seconds);
            if (!l.Envelope.finished) continue;
            Unload(l);
            _released.RemoveAt(i);
        }
        foreach (var (id, v) in _voices)
        {
            if (v.Paused || RL.IsSoundPlaying(v.Sound)) continue;
            _finished.Add(id);
        }
        foreach (var id in _finished) Stop(new AudioVoice(id));
        _finished.Clear();
        for (var i = _stopping.Count - 1; i >= 0; i--)
        {
            var v = _stopping[i];
            if (!v.Ramped.ramp.silent && !v.Paused && RL.IsSoundPlaying(v.Sound)) continue;
            Unload(v);
            _stopping.RemoveAt(i);
        }
    }

    private static void Feed(Loop l, double seconds)
    {
        if (l.Paused) return;
        l.Ramped.ramp.target = (float)(l.Gain * l.Envelope.Advance(seconds));
        RL.UpdateMusicStream(l.Music);
    }

    private static void Unload(Loop l)
    {
        RL.StopMusicStream(l.Music);
        l.Ramped.Detach();
        RL.UnloadMusicStream(l.Music);
    }

    private static void Unload(Voice v)
    {
        RL.StopSound(v.Sound);
        v.Ramped.Detach();
        RL.UnloadSoundAlias(v.Sound);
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
        foreach (var v in _voices.Values.Concat(_stopping)) Unload(v);
        _voices.Clear();
        _stopping.Clear();
        foreach (var l in _loops.Values.Concat(_released)) Unload(l);
        _loops.Clear();
        _released.Clear();
        foreach (var sound in _sounds.Values)
        {
            if (sound is { } s) RL.UnloadSound(s);
        }
        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    private sealed class Voice(Sound sound, RampedStream ramped)
    {
        public Sound Sound { get; } = sound;
        public RampedStream Ramped { get; } = ramped;
        public bool Paused { get; set; }
    }

    private sealed class Loop(Music music, LoopEnvelope envelope, RampedStream ramped)
    {
        public Music Music { get; } = music;
        public LoopEnvelope Envelope { get; } = envelope;
        public RampedStream Ramped { get; } = ramped;
        public float Gain { get; set; }
        public bool Paused { get; set; }
    }
}
