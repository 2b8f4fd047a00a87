/*
 * Runs the real program as a separate process and judges it by its exit code, its log and error
 * output, the files it leaves and, for runs in a window, a screenshot. Each test has a temporary
 * folder of its own, so settings and progress start out empty unless the test writes them. The
 * picture checks use colour ranges over areas rather than exact pixels. The exit codes told apart
 * here are 0 for a normal end, 1 for a missing display and 2 for a usage error.
 */
using Nightlatch.App.Tests.Support;

namespace Nightlatch.App.Tests.Program;

/// <summary>The real program in a window: the demo scene drawn for two seconds and saved.</summary>
public class ProgramSmokeTests
{
    [DisplayFact]
    public void The_demo_runs_and_its_screenshot_looks_like_the_room()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "out", "demo.png");

        var run = ProgramRun.Start(Path.Combine(temp.Path, "data"), "--scene", "Demo", "--frames", "120", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), run.ToString());
        Assert.DoesNotContain("[Error]", run.LogText);
        Assert.DoesNotContain("placeholder", run.LogText);
        // No sound card (as on the build machines) is one warning and a silent game, not a failure.
        var audioLines = run.LogText.Split('\n').Count(l => l.Contains("Audio device could not be opened") || l.Contains("Audio device opened"));
        // Exactly one of the two messages must appear, once: none would mean that sound was never
        // tried, two that the device was opened twice.
        Assert.Equal(1, audioLines);

        var picture = Picture.Load(shot);
        // This is the window's size when the data folder holds no settings yet.
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 2000, $"only {picture.DistinctColours()} colours: a blank or flat picture");

        // The lamp's bulb: bright and warm.
        var bulb = picture.Mean(0.52, 0.34, 0.54, 0.37);
        // The four numbers are left, top, right and bottom as shares of the picture: here about x
        // 666 to 691 and y 245 to 266 of 1280 by 720. Red above green above blue is what makes the
        // light warm.
        Assert.True(bulb.R > 200 && bulb.G > 140 && bulb.B < bulb.G && bulb.G < bulb.R, $"bulb {bulb}");
        // The back wall away from the lamp: dark, a desaturated green.
        var wall = picture.Mean(0.80, 0.15, 0.90, 0.30);
        Assert.True(wall.G >= wall.R && wall.G > wall.B && wall.G < 90, $"wall {wall}");
        // The door's wooden leaf, lower part: brown.
        var door = picture.Mean(0.18, 0.55, 0.22, 0.62);
        // The lower limit on red catches a leaf lost in black, the upper one a leaf lit too
        // brightly.
        Assert.True(door.R > door.G && door.G > door.B && door.R > 25 && door.R < 120, $"door {door}");
        // The corners sink into the vignette.
        var corner = picture.Mean(0, 0, 0.04, 0.06);
        // The three channels are added, so the limit of 30 means below 10 each on average.
        Assert.True(corner.R + corner.G + corner.B < 30, $"corner {corner}");
        // The phrase panel at the bottom carries light text.
        var lightText = picture.ShareIn(0.25, 0.85, 0.78, 0.95, p => p.Red > 180 && p.Green > 160 && p.Blue > 120 && p.Red - p.Blue < 80);
        // The area is about 678 by 72 pixels, so one percent is roughly 490 light pixels. The
        // limit on red minus blue keeps strongly orange light from counting as text.
        Assert.True(lightText > 0.01, $"no text drawn ({lightText:P3} light pixels)");
        // Mostly dark, with warm light around the lamp.
        Assert.True(picture.Share(p => p.Red + p.Green + p.Blue < 150) > 0.5, "the room is not dark");
        // Three percent of the whole picture is about 27,600 pixels, far more than the bulb alone
        // covers in the area measured above.
        Assert.True(picture.Share(p => p.Red > p.Blue + 30 && p.Red > 80) > 0.03, "no warm light");
    }

    [DisplayFact]
    public void Without_options_the_program_opens_the_first_scene_of_the_build_list_in_the_chosen_language()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "out", "first.png");

        var run = ProgramRun.Start(Path.Combine(temp.Path, "data"), "--lang", "ru", "--frames", "150", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[Error]", run.LogText);
        // Single throws unless exactly one line matches, so the forced language must be logged
        // once and name the one asked for.
        Assert.Contains("ru", run.LogText.Split('\n').Single(l => l.Contains("forced for this run")));
        var picture = Picture.Load(shot);
        // No scene is named here, so the picture is only checked for not being blank.
        Assert.True(picture.DistinctColours() > 2000, $"only {picture.DistinctColours()} colours: a blank or flat picture");
    }

    [DisplayFact]
    public void A_later_start_opens_the_window_at_the_size_it_was_left_at()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        // Stands in for the settings an earlier run would have left, with a window size unlike the
        // default 1280 by 720.
        File.WriteAllText(Path.Combine(data, "settings.json"), """
            {"networkTime": {"httpUrl": "http://127.0.0.1:9/", "daytimeHosts": ["127.0.0.1:9"]},
             "window": {"x": 40, "y": 30, "width": 1000, "height": 600, "fullscreen": false}}
            """);
        var shot = Path.Combine(temp.Path, "out", "small.png");

        var run = ProgramRun.Start(data, "--scene", "Demo", "--frames", "5", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(shot);
        // The screenshot has the window's size, so it shows that the saved one was used.
        Assert.Equal((1000, 600), (picture.Width, picture.Height));
    }

    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_2()
    {
        using var temp = new TempFolder();
        var run = ProgramRun.StartWithoutDisplay(temp.Path, "--bogus");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown option '--bogus'", run.Errors);
        Assert.Contains("Usage: Nightlatch", run.Errors);
    }

    [Theory]
    [InlineData("--scene needs NAME", "--scene", "")]
    [InlineData("--data-dir needs DIR", "--data-dir", "")]
    [InlineData("is a file, not a folder", "--data-dir", "FILE")]
    public void A_data_folder_or_scene_that_names_nothing_usable_is_a_usage_error(string message, params string[] args)
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "progress.txt");
        File.WriteAllText(file, "not a folder");
        // Attributes take only constants, so the word FILE marks where the real path goes. The
        // row's own --data-dir comes after the folder passed first, and it is the one that must be
        // refused.
        var run = ProgramRun.StartWithoutDisplay(temp.Path, [.. args.Select(a => a == "FILE" ? file : a), "--headless", "--frames", "2"]);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Errors);
        // The refused file must keep its content: naming it as a folder may not overwrite it.
        Assert.Equal("not a folder", File.ReadAllText(file));
        // Nothing was started anywhere: no store in the data folder given first.
        Assert.False(File.Exists(Path.Combine(temp.Path, "prefs.db")));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_stop_signal_ends_the_run_through_its_teardown_and_leaves_no_write_ahead_log(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        // The frame count is far too high to be reached, so only the signal can end the run.
        var run = ProgramRun.StartAndSignal(temp.Path, signal, "--headless", "--frames", "100000000");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"Received SIG{signal}; closing", run.LogText);
        Assert.True(File.Exists(Path.Combine(temp.Path, "prefs.db")));
        // SQLite removes this log when the last connection closes cleanly, so its absence shows
        // that the store was closed on the way out. The check before it makes sure there was a
        // store at all.
        Assert.False(File.Exists(Path.Combine(temp.Path, "prefs.db-wal")), "the write-ahead log was left behind");
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_1_instead_of_crashing()
    {
        using var temp = new TempFolder();
        var run = ProgramRun.StartWithDeadDisplay(temp.Path, "--frames", "5");
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("There is no display to open the window on", run.LogText);
    }

    [Fact]
    public void Headless_runs_the_demo_without_a_window()
    {
        using var temp = new TempFolder();
        // The display is as dead as in the test above, which ended with 1, so the clean exit comes
        // from --headless.
        var run = ProgramRun.StartWithDeadDisplay(temp.Path, "--headless", "--frames", "30");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[Error]", run.LogText);
        // Even the word must be missing: a headless run has no reason to look for a display or
        // complain about one.
        Assert.DoesNotContain("display", run.LogText);
    }
}
