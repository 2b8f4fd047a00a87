using Nightlatch.App.Tests.Support;

namespace Nightlatch.App.Tests.Program;

/// <summary>
/// The real program against displays that pass its first look and then fail GLFW: it names the display and the
/// reason, logs them, and exits 1, where Raylib alone would go on into a segmentation fault.
/// </summary>
public class WindowStartFailureTests
{
    [XvfbTheory]
    // Answers the program's own probe, then closes GLFW's connection unanswered.
    [InlineData(1, "", "Failed to open display")]
    // Answers everything but has no OpenGL: GLFW opens the display and can't make the window.
    [InlineData(int.MaxValue, "-extension GLX", "GLX extension not found")]
    public void A_display_that_fails_GLFW_after_the_probe_ends_the_run_with_its_reason_and_no_crash(int answered, string xvfbArgs, string reason)
    {
        using var server = new FlakyXServer(answered, xvfbArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        using var temp = new TempFolder();

        var run = ProgramRun.StartOnDisplay(temp.Path, server.Display, "--frames", "30", "--screenshot", Path.Combine(temp.Path, "x.png"));

        // 134 and 139 are an abort and a segmentation fault.
        Assert.True(run.ExitCode == 1, run.ToString());
        var message = $"The window could not be opened on the X display '{server.Display}'";
        Assert.True(run.Errors.Contains(message), run.ToString());
        Assert.Contains(reason, run.LogText.Split('\n').Single(l => l.Contains(message)));
        Assert.DoesNotContain("Segmentation fault", run.Errors);
        Assert.False(File.Exists(Path.Combine(temp.Path, "x.png")));
        // The exit went through the program's exit handlers: the store was closed, not left mid-log.
        Assert.True(File.Exists(Path.Combine(temp.Path, "prefs.db")), run.ToString());
        Assert.False(File.Exists(Path.Combine(temp.Path, "prefs.db-wal")), "the write-ahead log was left behind");
        if (answered == 1) Assert.True(server.Connections >= 2, $"only {server.Connections} connection(s): GLFW never tried");
    }
}
