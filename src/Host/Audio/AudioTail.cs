namespace Nightlatch.Host.Audio;

/// <summary>
/// A sound that outlived its source: a one-shot (or a clip that does not loop) still playing when its object was
/// destroyed. When the object went with its scene (a door's creak as the door leads on, a pickup's chime as the
/// room changes) the sound plays out, or, past <see cref="PlayOnSeconds"/>, fades over <see cref="FadeSeconds"/>;
/// when the object was destroyed on purpose, with its scene still there, it stops as it always did. It keeps the
/// level its source gave it and follows its group's fader and the listener, so mute still silences it.
/// </summary>
internal sealed class AudioTail(SoundVoice voice, float volume, AudioMixerGroup? group, float pitch, bool ignoreListenerPause, Scene scene)
{
    public const double PlayOnSeconds = 1.5;
    public const double FadeSeconds = 0.15;

    private double _playedOn;
    private double _fade = 1;
    private bool? _sceneUnloaded;

    /// <summary>True once it has played out, faded out or been stopped.</summary>
    public bool done { get; private set; }

    private bool Held => AudioListener.pause && !ignoreListenerPause;

    private float Gain => Held ? 0 : (float)(volume * voice.volumeScale * (group?.gain ?? 1f) * AudioListener.volume * _fade);

    /// <summary>Moves on by game seconds; the first step tells a scene unload from a plain destroy.</summary>
    public void Advance(float gameSeconds, IAudioDevice device)
    {
        if (done) return;
        // The source is torn down at the end of a frame; a scene switch marks its old scene unloaded in the same
        // step, so by the next frame the two cases differ.
        _sceneUnloaded ??= !scene.isLoaded;
        if (_sceneUnloaded == false)
        {
            Stop(device);
            return;
        }
        if (Held || gameSeconds <= 0) return;
        var seconds = (double)gameSeconds * Math.Abs(pitch);
        _playedOn += seconds;
        if (_playedOn > PlayOnSeconds) _fade = Math.Max(0, _fade - seconds / FadeSeconds);
        if (!voice.Advance(seconds, false) || _fade <= 0) Stop(device);
    }

    public void Sync(IAudioDevice device)
    {
        if (done) return;
        voice.Sync(device, Gain, Held, looping: false, pitch);
    }

    public void Stop(IAudioDevice device)
    {
        voice.Stop(device);
        done = true;
    }
}
