namespace Nightlatch.Host.Logging;

/// <summary>The one logging facade: every line of the host and the game goes through here to the attached sinks.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [new ConsoleLogSink()];

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        // One entry is one line in every sink: nothing a message carries can start a line of its own.
        var entry = new LogEntry(level, LogText.OneLine(message ?? ""), DateTime.UtcNow);
        // Sinks are swapped as a whole array, so a write never sees a half-changed list.
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            try { sink.Write(entry); }
            catch (Exception) { /* a broken sink must not take the game down */ }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public static void SetSinks(params ILogSink[] sinks)
    {
        lock (Gate) _sinks = [.. sinks];
    }

    public static IReadOnlyList<ILogSink> Sinks => Volatile.Read(ref _sinks);
}
