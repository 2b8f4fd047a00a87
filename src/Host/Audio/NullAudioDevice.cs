namespace Nightlatch.Host.Audio;

/// <summary>No sound at all: headless runs and machines whose audio device would not open.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public static readonly NullAudioDevice Instance = new();

    public AudioVoice Play(AudioClip clip, float startTime, bool loop, float gain, float pitch) => AudioVoice.None;
    public void Stop(AudioVoice voice) { }
    public void Pause(AudioVoice voice) { }
    public void Resume(AudioVoice voice) { }
    public void SetGain(AudioVoice voice, float gain) { }
    public void SetPitch(AudioVoice voice, float pitch) { }
}
