/*
 * Carries one log line, which Log stamps with UTC time.
 */
namespace Nightlatch.Host.Logging;

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Utc)
{
    public override string ToString() => $"{Utc:yyyy-MM-dd HH:mm:ss.fff} [{Level}] {Message}";
}
