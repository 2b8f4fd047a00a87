namespace Nightlatch.Host.Logging;

/// <summary>
/// The one logging facade: every line of the host and the game goes through here to the attached sinks. The program's
/// sinks serve every thread; a logical thread may have sinks of its own (<see cref="UseOwnSinks"/>), which the tasks
/// and threads it starts write to as well, so tests run side by side each capture their own lines.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly SinkSet ProgramSinks = new([new ConsoleLogSink()]);
    private static readonly AsyncLocal<SinkSet?> FlowSinks = new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    private static SinkSet Current => FlowSinks.Value ?? ProgramSinks;

    public static void Write(LogLevel level, string message)
    {
        // One entry is one line in every sink: nothing a message carries can start a line of its own.
        var entry = new LogEntry(level, LogText.OneLine(message ?? ""), DateTime.UtcNow);
        // Sinks are swapped as a whole array, so a write never sees a half-changed list.
        foreach (var sink in Current.Sinks)
        {
            try { sink.Write(entry); }
            catch (Exception) { /* a broken sink must not take the game down */ }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        var set = Current;
        lock (Gate) set.Sinks = [.. set.Sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        var set = Current;
        lock (Gate) set.Sinks = set.Sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public static void SetSinks(params ILogSink[] sinks)
    {
        var set = Current;
        lock (Gate) set.Sinks = [.. sinks];
    }

    public static IReadOnlyList<ILogSink> Sinks => Current.Sinks;

    /// <summary>
    /// Sends the lines of the calling logical thread, and of what it starts from now on, to <paramref name="sinks"/>
    /// alone, until the returned scope is disposed.
    /// </summary>
    public static IDisposable UseOwnSinks(params ILogSink[] sinks)
    {
        var previous = FlowSinks.Value;
        FlowSinks.Value = new SinkSet([.. sinks]);
        return new Restore(previous);
    }

    private sealed class SinkSet(ILogSink[] sinks)
    {
        private ILogSink[] _sinks = sinks;

        public ILogSink[] Sinks
        {
            get => Volatile.Read(ref _sinks);
            set => Volatile.Write(ref _sinks, value);
        }
    }

    private sealed class Restore(SinkSet? previous) : IDisposable
    {
        public void Dispose() => FlowSinks.Value = previous;
    }
}
