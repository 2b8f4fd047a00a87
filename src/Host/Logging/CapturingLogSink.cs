/*
 * Collects log entries in a list behind one lock, and answers queries from a copy that Entries
 * makes under that lock, so filtering runs outside it while other threads go on writing.
 */
namespace Nightlatch.Host.Logging;

/// <summary>Keeps every line in memory so tests can read what the system said.</summary>
public sealed class CapturingLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = [];

    public void Write(in LogEntry entry)
    {
        lock (_gate) _entries.Add(entry);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    /// <summary>
    /// The snapshot is taken when this is called and only the filtering is deferred, so later
    /// writes don't show up in the result.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel? level = null) =>
        Entries.Where(e => level is null || e.Level == level).Select(e => e.Message);

    public bool Contains(string text, LogLevel? level = null) => Messages(level).Any(m => m.Contains(text, StringComparison.Ordinal));

    public int Count(string text, LogLevel? level = null) => Messages(level).Count(m => m.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}
