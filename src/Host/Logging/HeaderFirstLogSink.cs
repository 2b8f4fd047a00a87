namespace Nightlatch.Host.Logging;

/// <summary>
/// Puts one line first in a run's log: what the program is and what it runs on, down to the GL renderer, which is
/// only known once the window is open. Lines logged before that are held in memory (a bounded number) and follow
/// the header when <see cref="Begin"/> names the renderer; too many held lines, or the end of the run, write the header
/// without it.
/// </summary>
public sealed class HeaderFirstLogSink : ILogSink, IDisposable
{
    public const int DefaultMaxHeld = 2000;

    private readonly Lock _gate = new();
    private readonly ILogSink _inner;
    private readonly Func<string?, string> _header;
    private readonly int _maxHeld;
    private List<LogEntry>? _held = [];

    /// <param name="header">The header for a GL renderer (null: not known).</param>
    public HeaderFirstLogSink(ILogSink inner, Func<string?, string> header, int maxHeld = DefaultMaxHeld)
    {
        _inner = inner;
        _header = header;
        _maxHeld = maxHeld;
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            if (_held is null)
            {
                _inner.Write(entry);
                return;
            }
            _held.Add(entry);
            if (_held.Count >= _maxHeld) Release(null);
        }
    }

    /// <summary>Writes the header with this renderer, then every held line; later calls do nothing.</summary>
    public void Begin(string? glRenderer)
    {
        lock (_gate) Release(glRenderer);
    }

    private void Release(string? glRenderer)
    {
        if (_held is not { } held) return;
        _held = null;
        var first = held.Count > 0 ? held[0].Utc : DateTime.UtcNow;
        _inner.Write(new LogEntry(LogLevel.Info, _header(glRenderer), first));
        foreach (var entry in held) _inner.Write(entry);
    }

    public void Dispose()
    {
        Begin(null);
        (_inner as IDisposable)?.Dispose();
    }
}
