namespace Nightlatch.Host.Recording;

/// <summary>
/// Where answers from outside the game (the network's time, the remote priorities) go and come from: a session's
/// recorder notes each with the frame it was first seen on; a replay hands the recorded one over on that frame.
/// </summary>
public interface IAnswerChannel
{
    /// <summary>The frame now running, counted from the recording's start.</summary>
    int frame { get; }

    /// <summary>True when answers come from the recording instead of the outside.</summary>
    bool replays { get; }

    void Noted(string kind, int frame, string? value);

    /// <summary>The first unused recorded answer of this kind seen on or after <paramref name="askedFrame"/>; false when none.</summary>
    bool TryTake(string kind, int askedFrame, out int frame, out string? value);

    /// <summary>A recorded reading's value as of <paramref name="frame"/> (the last noted on or before it, else the first); false when none was.</summary>
    bool TryValueAt(string kind, int frame, out string? value);
}

/// <summary>
/// One answer from outside, fetched on a worker and polled once a frame on the main thread. Its value is a text
/// (null: no answer), so a recording can keep it as it was.
/// </summary>
public sealed class ExternalAnswer
{
    private static readonly PerWorld<IAnswerChannel?> Channel = new();

    /// <summary>The running session's channel; none: answers are fetched and not noted.</summary>
    public static IAnswerChannel? channel
    {
        get => Channel.Value;
        set => Channel.Value = value;
    }

    private readonly string _kind;
    private readonly Task<string?>? _task;
    private readonly IAnswerChannel? _channel;
    private readonly int _dueFrame = int.MaxValue;
    private bool _done;

    private ExternalAnswer(string kind, Task<string?>? task, IAnswerChannel? channel)
    {
        _kind = kind;
        _task = task;
        _channel = channel;
    }

    private ExternalAnswer(string kind, IAnswerChannel channel, int dueFrame, string? value, bool found) : this(kind, null, channel)
    {
        _dueFrame = found ? dueFrame : int.MaxValue;
        _value = value;
    }

    /// <summary>Starts asking; in a replay nothing is asked and the recorded answer comes on its frame (never, if none was).</summary>
    public static ExternalAnswer Ask(string kind, Func<string?> fetch) => Ask(kind, () => Task.Run(fetch));

    /// <summary>The same with a fetch that starts its own task.</summary>
    public static ExternalAnswer Ask(string kind, Func<Task<string?>> start)
    {
        var session = channel;
        if (session is { replays: true })
        {
            var found = session.TryTake(kind, session.frame, out var due, out var value);
            return new ExternalAnswer(kind, session, due, value, found);
        }
        return new ExternalAnswer(kind, start(), session);
    }

    private static readonly PerWorld<Dictionary<string, string?>> Readings = new(() => []);

    /// <summary>How a recording tells a reading's changes from answers.</summary>
    public const string ReadingPrefix = "reading:";

    /// <summary>
    /// A state outside the game read at any moment (the network's reachability): a session notes each change with its
    /// frame, a replay reads the recorded value of the frame. Main thread only.
    /// </summary>
    public static string? Reading(string kind, Func<string?> live)
    {
        var session = channel;
        kind = ReadingPrefix + kind;
        if (session is { replays: true }) return session.TryValueAt(kind, session.frame, out var recorded) ? recorded : live();
        var value = live();
        if (session is null) return value;
        var readings = Readings.Value;
        lock (readings)
        {
            if (readings.TryGetValue(kind, out var last) && last == value) return value;
            readings[kind] = value;
        }
        session.Noted(kind, session.frame, value);
        return value;
    }

    /// <summary>Ends when a fetched answer is in (a replayed one: at once).</summary>
    public Task completion => _task ?? Task.CompletedTask;

    /// <summary>Polled on the main thread; the first true is the frame the recording keeps.</summary>
    public bool IsDone
    {
        get
        {
            if (_done) return true;
            if (_task is null)
            {
                _done = _channel is not null && _channel.frame >= _dueFrame;
                return _done;
            }
            if (!_task.IsCompleted) return false;
            _done = true;
            _value = _task.IsCompletedSuccessfully ? _task.Result : null;
            _channel?.Noted(_kind, _channel.frame, _value);
            return true;
        }
    }

    private string? _value;

    /// <summary>The answer once done; null when there was none (or not yet).</summary>
    public string? Value => IsDone ? _value : null;
}
