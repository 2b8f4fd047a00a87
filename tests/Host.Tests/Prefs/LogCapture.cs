using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Tests.Prefs;

/// <summary>Routes this test's log into a capturing sink for its lifetime, then restores the previous sinks.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly IDisposable _own;

    public LogCapture() => _own = Log.UseOwnSinks(Sink);

    public CapturingLogSink Sink { get; } = new();

    public void Dispose() => _own.Dispose();
}
