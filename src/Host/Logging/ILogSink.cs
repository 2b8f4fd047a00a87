/*
 * Receives entries from Log, which swallows any exception a sink throws.
 */
namespace Nightlatch.Host.Logging;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
