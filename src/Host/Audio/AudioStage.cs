namespace Nightlatch.Host.Audio;

/// <summary>
/// Runs the audio model in the frame: at the start of a frame every enabled source moves by the frame's game time
/// (so a sound played during a frame is timed from that frame on); after drawing the device is brought in line:
/// new sounds start, held ones pause, and each voice's gain (source volume × group gain × listener volume, 0 when
/// muted or paused) is passed on when it changed. Sounds whose sources were torn down with their scene are kept here
/// until they have played out (<see cref="AudioTail"/>).
/// </summary>
public sealed class AudioStage(GameTime time) : IInputStage, IDrawStage
{
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioTail> _tails = [];
    private IAudioDevice _device = NullAudioDevice.Instance;

    /// <summary>The device sounds go to; the window backend sets its own, headless runs keep the silent one.</summary>
    public IAudioDevice device
    {
        get => _device;
        set
        {
            var next = value ?? NullAudioDevice.Instance;
            if (ReferenceEquals(next, _device)) return;
            foreach (var s in _sources) s.ForgetDevice();
            foreach (var t in _tails) t.Stop(_device);
            _tails.Clear();
            _device = next;
        }
    }

    public IReadOnlyList<AudioSource> sources => _sources;

    /// <summary>Sounds still playing whose sources were destroyed with their scene.</summary>
    public int tailCount => _tails.Count;

    /// <summary>How many sounds sources have started so far (plays and one-shots), so a caller can tell whether anything answered an event.</summary>
    public long soundsStarted { get; private set; }

    internal void NoteStarted() => soundsStarted++;

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void Keep(AudioTail tail) => _tails.Add(tail);

    void IInputStage.ReadInput()
    {
        var delta = time.deltaTime;
        for (var i = 0; i < _sources.Count; i++) _sources[i].Advance(delta);
        foreach (var t in _tails) t.Advance(delta, _device);
        _tails.RemoveAll(t => t.done);
    }

    void IDrawStage.Draw()
    {
        for (var i = 0; i < _sources.Count; i++) _sources[i].Sync(_device);
        foreach (var t in _tails) t.Sync(_device);
    }
}
