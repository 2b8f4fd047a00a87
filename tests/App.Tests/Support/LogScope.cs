using Nightlatch.Host.Logging;

namespace Nightlatch.App.Tests.Support;

/// <summary>Sends this test's log to the given sinks until disposed, then restores the previous ones.</summary>
public sealed class LogScope : IDisposable
{
    private readonly IDisposable _own;

    private LogScope(ILogSink[] sinks) => _own = Log.UseOwnSinks(sinks);

    public static LogScope Capture(params ILogSink[] sinks) => new(sinks);

    public void Dispose() => _own.Dispose();
}
