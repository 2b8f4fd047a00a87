using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Recording;

/// <summary>How a replay ended, set against how the recorded session did.</summary>
public sealed record ReplayOutcome(int frames, string scene, string storeDigest, string? lastError, RecordingEnd? recorded, int storeValues = 0)
{
    /// <summary>False when the recording has an end and this one differs from it.</summary>
    public bool matches => recorded is null || (recorded.frames == frames && recorded.scene == scene && recorded.storeDigest == storeDigest && recorded.lastError == lastError);

    public string Describe() =>
        $"Replay ended after {frames} frames in scene '{scene}', store {storeDigest} ({storeValues} values)" +
        (lastError is null ? "" : $", last error line: {FirstLine(lastError)}") +
        (recorded is null ? "; the recording has no end to compare"
            : matches ? "; the same as the recorded session"
            : $"; the recorded session ended after {recorded.frames} frames in scene '{recorded.scene}', store {recorded.storeDigest}" +
              (recorded.lastError is null ? "" : $", last error line: {FirstLine(recorded.lastError)}"));

    private static string FirstLine(string text) => text.Split('\n')[0];
}

/// <summary>
/// Plays a recording into a world: before its first scene the store, the seeds, the device's date and the screen
/// are set as the session had them; then each frame's input goes through the input system's source (the path the
/// mouse and keys take), the clock is set to the recorded reading and the window's attention is reported where the
/// window would. The answers from outside come from the recording. The world is asked to quit after the last frame.
/// </summary>
public sealed class SessionReplay : IInputStage, IAnswerChannel, ILogSink
{
    private readonly World _world;
    private readonly MicrosecondClock _clock;
    private readonly SessionRecording _recording;
    private readonly IEnumerator<InputFrame> _frames;
    private readonly InputFrame _current = new();
    private readonly bool[] _used;
    private readonly object _gate = new();
    private string? _lastError;
    private int _played;
    private bool _hasFrame;

    /// <summary>
    /// Sets the world up as the recording began; call before its first scene is loaded, with a world made on
    /// <paramref name="clock"/> reading the recording's <see cref="SessionRecording.worldStartMicros"/>.
    /// </summary>
    public SessionReplay(World world, MicrosecondClock clock, SessionRecording recording)
    {
        _world = world;
        _clock = clock;
        _recording = recording;
        _used = new bool[recording.answers.Count];
        StoreContents.Fill(world.Prefs, recording.store);
        world.Time.Resume(recording.gameTime);
        Screen.SetSize(recording.screenWidth, recording.screenHeight);
        // Until the first frame the clock reads as it did when the stretch began (the first scene's build may ask the date).
        clock.Set(recording.startMicros);
        world.StepFromNow();
        DeviceClock.Pin(recording.deviceStart, recording.startMicros, clock);
        _ = new SwitchSeeds(world, recording.seed, recording.switchesBefore);
        ExternalAnswer.channel = this;
        Log.AddSink(this);
        _frames = recording.Frames().GetEnumerator();
        _hasFrame = Next();
        if (!_hasFrame) world.Quit();
        world.AddSystem(this);
        Attach();
    }

    /// <summary>Puts the replay's source in the input system (again, after a window installed its own) and this stage last.</summary>
    public void Attach()
    {
        if (_world.GetSystem<InputSystem>() is { } input) input.source = new Source(this);
        _world.RemoveSystem(this);
        _world.AddSystem(this);
    }

    public int framesPlayed => _played;

    public bool finished => !_hasFrame;

    private bool Next()
    {
        if (!_frames.MoveNext()) return false;
        _current.CopyFrom(_frames.Current);
        _clock.Set(_current.clockMicros);
        return true;
    }

    private sealed class Source(SessionReplay replay) : IInputSource
    {
        public void Read(InputReading reading)
        {
            if (replay._hasFrame) replay._current.WriteTo(reading);
        }
    }

    public void ReadInput()
    {
        if (!_hasFrame) return;
        _played++;
        Screen.SetSize(_current.screenWidth, _current.screenHeight);
        _world.Application.ReportPause(_current.paused);
        _world.Application.ReportFocus(_current.focused);
        _hasFrame = Next();
        if (!_hasFrame) _world.Quit();
    }

    int IAnswerChannel.frame => _played - 1;
    bool IAnswerChannel.replays => true;
    void IAnswerChannel.Noted(string kind, int frame, string? value) { }

    bool IAnswerChannel.TryTake(string kind, int askedFrame, out int frame, out string? value)
    {
        var answers = _recording.answers;
        for (var i = 0; i < answers.Count; i++)
        {
            if (_used[i] || answers[i].kind != kind || answers[i].frame < askedFrame) continue;
            _used[i] = true;
            (frame, value) = (answers[i].frame, answers[i].value);
            return true;
        }
        (frame, value) = (0, null);
        return false;
    }

    bool IAnswerChannel.TryValueAt(string kind, int frame, out string? value)
    {
        var found = false;
        value = null;
        foreach (var a in _recording.answers)
        {
            if (a.kind != kind) continue;
            if (found && a.frame > frame) break;
            (value, found) = (a.value, true);
        }
        return found;
    }

    void ILogSink.Write(in LogEntry entry)
    {
        // As in the recording, lines before the first frame are the start's, not the session's.
        if (entry.Level != LogLevel.Error || _played == 0) return;
        lock (_gate) _lastError = entry.Message;
    }

    /// <summary>Where the world stands now, against the recording's end.</summary>
    public ReplayOutcome Outcome()
    {
        Log.RemoveSink(this);
        if (ReferenceEquals(ExternalAnswer.channel, this)) ExternalAnswer.channel = null;
        lock (_gate) return new ReplayOutcome(_played, _world.Scenes.activeScene.name, StoreContents.Digest(_world.Prefs), _lastError, _recording.end, StoreContents.Of(_world.Prefs).Count);
    }
}
