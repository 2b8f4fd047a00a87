namespace Nightlatch.Host.Audio;

/// <summary>
/// What actually makes sound. The model decides what plays, where it is and how loud; the device only follows, so a
/// machine without sound (or a test) runs the same game. Calls with <see cref="AudioVoice.None"/> are ignored.
/// </summary>
public interface IAudioDevice
{
    /// <summary>Starts the clip's file from <paramref name="startTime"/> (best effort); <see cref="AudioVoice.None"/> when it can't.</summary>
    AudioVoice Play(AudioClip clip, float startTime, bool loop, float gain, float pitch);

    void Stop(AudioVoice voice);
    void Pause(AudioVoice voice);
    void Resume(AudioVoice voice);

    /// <summary>Linear gain, 0 = silent, 1 = the file's own level.</summary>
    void SetGain(AudioVoice voice, float gain);

    void SetPitch(AudioVoice voice, float pitch);
}
