namespace Nightlatch.Host.Logging;

/// <summary>
/// Appends every line to a dated file in the data folder's logs/ directory, flushed per line so a crash keeps the tail.
/// A day's file stops growing at <see cref="maxFileBytes"/> (one last line says so): a chatty component left running
/// must not fill the player's disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long DefaultMaxFileBytes = 32L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly StreamWriter? _writer;
    private readonly long maxFileBytes;
    private bool _full;
    private bool _failing;

    public string? FilePath { get; }

    public FileLogSink(string logsDirectory, long maxFileBytes = DefaultMaxFileBytes)
    {
        this.maxFileBytes = maxFileBytes;
        try
        {
            Directory.CreateDirectory(logsDirectory);
            FilePath = Path.Combine(logsDirectory, $"nightlatch-{DateTime.UtcNow:yyyyMMdd}.log");
            // A link or a FIFO in the log's place is taken away: the log appends to a file of its own, never elsewhere.
            _writer = new StreamWriter(Platform.SafeFile.OpenWrite(FilePath, FileMode.Append, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] Can't open log file in '{logsDirectory}': {e.Message}");
        }
    }

    public void Write(in LogEntry entry)
    {
        if (_writer is null) return;
        lock (_gate)
        {
            if (_full) return;
            if (_writer.BaseStream.Length >= maxFileBytes)
            {
                _full = true;
                _writer.WriteLine($"[Warning] The log file reached {maxFileBytes} bytes; nothing more is written to it today");
                return;
            }
            try { _writer.WriteLine(entry.ToString()); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Said once on the console; the buffered line goes out with the next one that fits.
                if (!_failing) Console.Error.WriteLine($"[Warning] Can't write the log file '{FilePath}': {e.Message}");
                _failing = true;
                return;
            }
            _failing = false;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            // A full or read-only disk fails the last flush: the lines it held are lost either way, the exit is not.
            try { _writer?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
