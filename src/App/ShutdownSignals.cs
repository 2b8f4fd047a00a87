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

    /// <summary>Called once the frames run: from then on a signal is a request the loop answers at its next frame.</summary>
    public void FramesRunning() => _framesRunning = true;

    private volatile bool _framesRunning;

    /// <summary>How long a start still setting up has, after a stop signal, to reach its frames.</summary>
    public static readonly TimeSpan SetUpGrace = TimeSpan.FromSeconds(2);

    public const int ExitSignalled = 143;

    private void OnSignal(PosixSignalContext context)
    {
        // Keep the process alive: the main thread ends the run itself, through its normal teardown.
        context.Cancel = true;
        // A start still setting up may be stuck on a file or the display and never look for the request: unless its
        // frames start soon, the process ends anyway (the store's log is replayed at the next open).
        if (!_framesRunning && !_requested)
        {
            var signal = context.Signal;
            _ = Task.Delay(SetUpGrace).ContinueWith(_ =>
            {
                if (_framesRunning) return;
                Console.Error.WriteLine($"[Warning] {signal} came while the start was still setting up; ending now");
                Environment.Exit(ExitSignalled);
            }, TaskScheduler.Default);
        }
        _signal = (int)context.Signal;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
