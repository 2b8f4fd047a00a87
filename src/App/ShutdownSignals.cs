using System.Runtime.InteropServices;
using Nightlatch.Host.Logging;

namespace Nightlatch.App;

/// <summary>
/// Turns SIGTERM and SIGINT into a request to stop: the frame loop ends at its next frame and the program leaves
/// through its normal teardown, which checkpoints and closes the preference store. Without this the runtime would end
/// the process at once and leave the store's write-ahead log behind.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;
    private volatile int _signal;
    private bool _told;

    public ShutdownSignals()
    {
        _registrations = OperatingSystem.IsWindows()
            ? [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)]
            : [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal)];
    }

    /// <summary>True once a stop signal came; asked on the main thread, which also logs it (once).</summary>
    public bool StopRequested()
    {
        if (!_requested) return false;
        if (!_told)
        {
            _told = true;
            Log.Info($"Received {(PosixSignal)_signal}; closing");
        }
        return true;
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Keep the process alive: the main thread ends the run itself, through its normal teardown.
        context.Cancel = true;
        _signal = (int)context.Signal;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
