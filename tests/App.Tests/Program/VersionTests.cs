/*
 * Runs the built program as a child process and checks what it says about itself. One test asks
 * for --version and --help without a display and compares the printed number with the product
 * version of the assemblies beside the tests. The other makes a short windowed run and a headless
 * one and reads the first line of each log, so it needs a display.
 */
using System.Text.RegularExpressions;
using Nightlatch.App.Tests.Support;

namespace Nightlatch.App.Tests.Program;

/// <summary>The one version: printed by --version, first in each run's log, and the help that says how to use it all.</summary>
public partial class VersionTests
{
    /// <summary>
    /// Exactly three numeric parts and nothing after them: "Nightlatch 1.2.3" matches, "Nightlatch
    /// 1.2.3-beta" does not.
    /// </summary>
    [GeneratedRegex(@"^Nightlatch \d+\.\d+\.\d+$")]
    private static partial Regex VersionLine();

    [Fact]
    public void Version_prints_the_solutions_one_number_and_help_names_every_option_the_keys_the_folders_and_the_exit_codes()
    {
        using var temp = new TempFolder();
        var version = ProgramRun.StartWithoutDisplay(temp.Path, "--version");
        var help = ProgramRun.StartWithoutDisplay(temp.Path, "--help");

        Assert.Equal(0, version.ExitCode);
        var line = version.Output.Trim();
        Assert.Matches(VersionLine(), line);
        // Every assembly carries the same number.
        var number = line["Nightlatch ".Length..];
        // Only the start is compared, since a product version may carry more after the number,
        // such as "1.2.3+build".
        foreach (var dll in new[] { "Nightlatch.dll", "Nightlatch.Host.dll", "Nightlatch.Game.dll", "Nightlatch.Monetization.dll" })
            Assert.StartsWith(number, System.Diagnostics.FileVersionInfo.GetVersionInfo(Path.Combine(AppContext.BaseDirectory, dll)).ProductVersion);
        // Asking for the version must leave no log text in the data folder.
        Assert.Equal("", version.LogText);

        Assert.Equal(0, help.ExitCode);
        foreach (var part in new[] { "--data-dir", "--dev", "--version", "F11", "F12", "XDG_STATE_HOME", "%LOCALAPPDATA%", "Library/Caches", "Exit codes" })
            Assert.Contains(part, help.Output);
    }

    [DisplayFact]
    public void A_runs_log_starts_with_the_version_the_system_the_runtime_and_the_GL_renderer()
    {
        using var temp = new TempFolder();
        // Each run gets a folder of its own, because LogText joins all the log files found there
        // and the first line must belong to this run.
        var windowed = ProgramRun.Start(Path.Combine(temp.Path, "window"), "--scene", "Demo", "--frames", "3");
        var headless = ProgramRun.StartWithoutDisplay(Path.Combine(temp.Path, "headless"), "--headless", "--scene", "Demo", "--frames", "3");

        Assert.True(windowed.ExitCode == 0, windowed.ToString());
        var first = windowed.LogText.Split('\n')[0];
        Assert.Matches(@"\[Info\] Nightlatch \d+\.\d+\.\d+ on .+; \.NET 10\.[^;]+; GL renderer: .+, OpenGL \d", first);
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.OSDescription, first);
        // The renderer is named once per log, in the header and not again by a later line.
        Assert.Single(windowed.LogText.Split('\n'), l => l.Contains("GL renderer"));
        // The run's own lines follow the header (the start's stage lines, logged from workers, may come first).
        Assert.Contains(windowed.LogText.Split('\n').Skip(1), l => l.Contains("Nightlatch starting"));
        Assert.EndsWith("GL renderer: none (headless)", headless.LogText.Split('\n')[0]);
    }
}
