namespace Nightlatch.Host.Audio;

/// <summary>One sound a source is playing (its clip or a one-shot): the model's position and what the device was last told.</summary>
internal sealed class SoundVoice(AudioClip clip, float volumeScale)
{
    public AudioClip clip { get; } = clip;
    public float volumeScale { get; } = volumeScale;
    public double time { get; set; }

    public AudioVoice handle { get; set; }
    public bool started { get; set; }
    public bool devicePaused { get; set; }
    public float sentGain { get; set; } = -1;
    public float sentPitch { get; set; } = float.NaN;

    /// <summary>Moves by seconds of clip time; false once a sound that does not loop has reached its end.</summary>
    public bool Advance(double seconds, bool loop)
    {
        time += seconds;
        var length = (double)clip.length;
        if (time < length) return true;
        if (!loop) return false;
        if (length > 0) time %= length;
        else time = 0;
        return true;
    }

    /// <summary>
    /// Brings the device's voice to the model: started once not held (from where the model has it), paused while held,
    /// its gain and pitch sent when they changed.
    /// </summary>
    public void Sync(IAudioDevice device, float gain, bool held, bool looping, float pitch)
    {
        if (!started)
        {
            // A held sound starts when it is let go, from where the model has it.
            if (held) return;
            started = true;
            handle = device.Play(clip, (float)time, looping, gain, pitch);
            sentGain = gain;
            sentPitch = pitch;
            return;
        }
        if (held != devicePaused)
        {
            if (held) device.Pause(handle);
            else device.Resume(handle);
            devicePaused = held;
        }
        if (gain != sentGain)
        {
            device.SetGain(handle, gain);
            sentGain = gain;
        }
        if (pitch != sentPitch)
        {
            device.SetPitch(handle, pitch);
            sentPitch = pitch;
        }
    }

    public void Stop(IAudioDevice device)
    {
        if (handle.isValid) device.Stop(handle);
        Forget();
    }

    /// <summary>Drops the device handle so the voice is started again on the next sync.</summary>
    public void Forget()
    {
        handle = AudioVoice.None;
        started = false;
        devicePaused = false;
        sentGain = -1;
        sentPitch = float.NaN;
    }
}
