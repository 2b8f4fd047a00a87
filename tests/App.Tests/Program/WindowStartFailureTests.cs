using Nightlatch.App.Tests.Support;

namespace Nightlatch.App.Tests.Program;

/// <summary>
/// The real program against displays that misbehave: one that resets whenever it is left without clients still gets
/// the window; one that passes the program's first look and then fails GLFW ends the run with the display and the
/// reason, logged, and exit code 1, where Raylib alone would go on into a segmentation fault.
/// </summary>
public class WindowStartFailureTests
{
    [XvfbTheory]
    // Answers the program's own probe, then closes GLFW's connection unanswered.
    [InlineData(FlakyXServer.Behaviour.AnswersFirstOnly, "", "Failed to open display")]
    // Answers everything but has no OpenGL: GLFW opens the display and can't make the window.
    [InlineData(FlakyXServer.Behaviour.Steady, "-extension GLX", "GLX extension not found")]
    public void A_display_that_fails_GLFW_after_the_probe_ends_the_run_with_its_reason_and_no_crash(FlakyXServer.Behaviour behaviour, string xvfbArgs, string reason)
    {
        using var server = new FlakyXServer(behaviour, xvfbArgs.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        using var temp = new TempFolder();

        var run = ProgramRun.StartOnDisplay(temp.Path, server.Display, "--frames", "30", "--screenshot", Path.Combine(temp.Path, "x.png"));

        // 134 and 139 are an abort and a segmentation fault.
        Assert.True(run.ExitCode == 1, run.ToString());
        var message = $"The window could not be opened on the X display '{server.Display}'";
        Assert.True(run.Errors.Contains(message), run.ToString());
        Assert.True(run.LogText.Split('\n').Single(l => l.Contains(message)).Contains(reason), run.ToString());
        Assert.DoesNotContain("Segmentation fault", run.Errors);
        Assert.False(File.Exists(Path.Combine(temp.Path, "x.png")));
        // The exit went through the program's exit handlers: the store was closed, not left mid-log.
        Assert.True(File.Exists(Path.Combine(temp.Path, "prefs.db")), run.ToString());
        Assert.False(File.Exists(Path.Combine(temp.Path, "prefs.db-wal")), "the write-ahead log was left behind");
        if (behaviour == FlakyXServer.Behaviour.AnswersFirstOnly) Assert.True(server.Refused >= 1, "GLFW never tried to connect");
    }

    [XvfbFact]
    public void A_display_that_resets_when_its_last_client_leaves_still_gets_the_window()
    {
        // The probe must not be that last client just before GLFW connects.
        using var server = new FlakyXServer(FlakyXServer.Behaviour.ResetsWhenIdle);
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "x.png");

        var run = ProgramRun.StartOnDisplay(temp.Path, server.Display, "--frames", "5", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), run.ToString());
        Assert.Equal(0, server.Refused);
    }
}
