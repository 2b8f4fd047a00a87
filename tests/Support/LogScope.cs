using Nightlatch.Host.Logging;

namespace Nightlatch.Tests.Support;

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

/// <summary>Routes the log into a capturing sink of its own until disposed, then restores the previous sinks.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly LogScope _scope;

    public LogCapture() => _scope = LogScope.Capture(Sink);

    public CapturingLogSink Sink { get; } = new();

    public void Dispose() => _scope.Dispose();
}
