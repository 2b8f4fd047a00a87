using Nightlatch.Host.Logging;

namespace Nightlatch.Tests.Support;

/// <summary>Sends this test's log to the given sinks until disposed, then restores the previous ones.</summary>
public sealed class LogScope : IDisposable
{
    private readonly IDisposable _own;

    private LogScope(ILogSink[] sinks) => _own = Log.UseOwnSinks(sinks);

    public static LogScope Capture(params ILogSink[] sinks) => new(sinks);

    public void Dispose() => _own.Dispose();
}

/// <summary>Routes the log into a capturing sink of its own until disposed, then restores the previous sinks.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly LogScope _scope;

    public LogCapture() => _scope = LogScope.Capture(Sink);

    public CapturingLogSink Sink { get; } = new();

    public void Dispose() => _scope.Dispose();
}
