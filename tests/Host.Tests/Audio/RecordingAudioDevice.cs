/*
 * Keeps one mutable Voice per Play call under a growing id, and the other calls look up that id
 * and overwrite its state. Stopped voices stay in the dictionary, so a test can still inspect a
 * sound after its end.
 */
using Nightlatch.Host.Audio;

namespace Nightlatch.Host.Tests.Audio;

/// <summary>A device that keeps what it was told per voice, so tests can read what the listener would hear.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    private int _next;

    public Dictionary<int, Voice> voices { get; } = [];

    /// <summary>
    /// Fails the test unless exactly one voice is not stopped; a paused voice still counts.
    /// </summary>
    public Voice Only() => Assert.Single(voices.Values, v => !v.stopped);

    public AudioVoice Play(AudioClip clip, float startTime, bool loop, float gain, float pitch)
    {
        // Incremented before use, so the first id is 1 and 0 is never handed out.
        var id = ++_next;
        voices[id] = new Voice(clip, startTime, loop) { gain = gain, pitch = pitch };
        return new AudioVoice(id);
    }

    /// <summary>
    /// Like the calls below, throws KeyNotFoundException for an id that Play did not return.
    /// </summary>
    public void Stop(AudioVoice voice) => voices[voice.id].stopped = true;
    public void Pause(AudioVoice voice) => voices[voice.id].paused = true;
    public void Resume(AudioVoice voice) => voices[voice.id].paused = false;
    public void SetGain(AudioVoice voice, float gain) => voices[voice.id].gain = gain;
    public void SetPitch(AudioVoice voice, float pitch) => voices[voice.id].pitch = pitch;

    internal sealed class Voice(AudioClip clip, float startTime, bool loop)
    {
        public AudioClip clip { get; } = clip;
        public float startTime { get; } = startTime;
        public bool loop { get; } = loop;
        public float gain { get; set; }
        public float pitch { get; set; }
        public bool paused { get; set; }
        public bool stopped { get; set; }
    }
}
