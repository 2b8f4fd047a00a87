using System.Diagnostics;
using Nightlatch.App.Tests.Support;

namespace Nightlatch.App.Tests.Program;

/// <summary>A stop signal ends a start that is stuck while setting up, here on a display that never answers.</summary>
public sealed class StopDuringSetUpTests
{
    [Fact]
    public void A_start_stuck_on_a_silent_display_ends_soon_after_a_stop_signal()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        // An X server that takes the connection and never says a word: opening the display waits for ever.
        using var xserver = LoopbackServer.Silent();
        var display = xserver.Port - 6000;
        if (display < 0) return; // no port above 6000 to pose as a display on
        var start = TestDisplay.PlainStartInfo("dotnet", [ProgramRun.ProgramPath, "--data-dir", temp.Path, "--scene", "Demo", "--frames", "30"]);
        start.Environment["DISPLAY"] = $"127.0.0.1:{display}";
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var waited = Stopwatch.StartNew();
        while (xserver.Connections == 0 && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(50);
        Assert.True(xserver.Connections > 0, "the program never asked the display");
        Thread.Sleep(500);
        Assert.False(game.HasExited, "the program did not wait on the silent display");

        using (var kill = Process.Start("kill", ["-s", "TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        var ended = game.WaitForExit(TimeSpan.FromSeconds(15));
        if (!ended) game.Kill(entireProcessTree: true);
        Assert.True(ended, "the stop signal did not end a start stuck setting up");
        Assert.Equal(ShutdownSignals.ExitSignalled, game.ExitCode);
    }
}
