using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Tests.Prefs;

/// <summary>Routes the log into a capturing sink for the test's lifetime, then restores the previous sinks.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ILogSink[] _previous = [.. Log.Sinks];

    public LogCapture() => Log.SetSinks(Sink);

    public CapturingLogSink Sink { get; } = new();

    public void Dispose() => Log.SetSinks(_previous);
}
