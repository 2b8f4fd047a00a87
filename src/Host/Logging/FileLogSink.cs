namespace Nightlatch.Host.Logging;

/// <summary>Appends every line to a dated file in the data folder's logs/ directory, flushed per line so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter? _writer;

    public string? FilePath { get; }

    public FileLogSink(string logsDirectory)
    {
        try
        {
            Directory.CreateDirectory(logsDirectory);
            FilePath = Path.Combine(logsDirectory, $"nightlatch-{DateTime.UtcNow:yyyyMMdd}.log");
            _writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] Can't open log file in '{logsDirectory}': {e.Message}");
        }
    }

    public void Write(in LogEntry entry)
    {
        if (_writer is null) return;
        lock (_gate) _writer.WriteLine(entry.ToString());
    }

    public void Dispose()
    {
        lock (_gate) _writer?.Dispose();
    }
}
