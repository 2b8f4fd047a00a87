using System.Diagnostics;
using Nightlatch.Host.Logging;

namespace Nightlatch.App;

/// <summary>
/// Where a start's time goes: each stage of the start logs when it began and ended, in milliseconds since the
/// process started, so a slow start (and what ran beside what) can be read from the log rather than guessed at.
/// </summary>
internal static class StartupTrace
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;

    /// <summary>Milliseconds since the process started.</summary>
    public static double Now => (DateTime.Now - ProcessStart).TotalMilliseconds;

    public static void Stage(StartStage stage, double began, Exception? failed = null)
    {
        // "beside": on a worker of its own; otherwise on the thread that runs the plan, in the plan's order.
        var where = stage.OnWorker ? " beside" : "";
        var outcome = failed is null ? "" : $", failed: {failed.GetType().Name}: {failed.Message}";
        Log.Info($"Start-up: {stage.Name} from {began:F0} to {Now:F0} ms{where}{outcome}");
    }
}
