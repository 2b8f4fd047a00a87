using System.Diagnostics;
using Nightlatch.Host.Logging;

namespace Nightlatch.App;

/// <summary>
/// Where a start's time goes: each step up to the first frame logs the milliseconds since the process started,
/// so a slow start can be read from the log rather than guessed at.
/// </summary>
internal static class StartupTrace
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;

    public static void Mark(string step) => Log.Info($"Start-up: {step} at {(DateTime.Now - ProcessStart).TotalMilliseconds:F0} ms");
}
