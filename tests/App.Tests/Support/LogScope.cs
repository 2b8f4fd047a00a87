using Nightlatch.Host.Logging;

namespace Nightlatch.App.Tests.Support;

/// <summary>Sends the log to the given sinks until disposed, then restores the previous ones.</summary>
public sealed class LogScope : IDisposable
{
    private readonly ILogSink[] _previous;

    private LogScope(ILogSink[] sinks)
    {
        _previous = [.. Log.Sinks];
        Log.SetSinks(sinks);
    }

    public static LogScope Capture(params ILogSink[] sinks) => new(sinks);

    public void Dispose() => Log.SetSinks(_previous);
}
