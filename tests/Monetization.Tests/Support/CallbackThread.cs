namespace Nightlatch.Monetization.Tests.Support;

/// <summary>Where the fake adapter calls back from.</summary>
public enum CallbackThread
{
    Main,
    /// <summary>A worker thread that hands the callback to the main-thread executor, as adapters should.</summary>
    WorkerThroughExecutor,
    /// <summary>A worker thread that calls straight into the service.</summary>
    WorkerDirect,
}
