/*
 * Pins down how CommandLine.Parse turns arguments into a pair of options and error. Accepted lines
 * are compared with the expected ProgramOptions, and refused ones with the exact message the user
 * gets. Beyond single options, the cases cover the rules between them: what a headless run, a
 * screenshot or a replay requires or rules out.
 */
using Nightlatch.App;

namespace Nightlatch.App.Tests.Program;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var (options, error) = CommandLine.Parse(
            ["--fullscreen", "--data-dir", "/tmp/d", "--lang", "ru", "--scene", "Demo", "--frames", "120", "--screenshot=/tmp/s.png", "--dev", "--version"]);

        Assert.Null(error);
        // The options are compared as a whole, so one that is not listed here, such as Fps, must
        // still have its default.
        Assert.Equal(new ProgramOptions
        {
            Fullscreen = true, DataDirectory = "/tmp/d", Language = "ru", Scene = "Demo", Frames = 120, Screenshot = "/tmp/s.png",
            Developer = true, Version = true,
        }, options);
    }

    /// <summary>
    /// Zero is a valid frame rate, unlike a frame count of zero, which is refused further down.
    /// </summary>
    [Theory]
    [InlineData("144", 144)]
    [InlineData("0", 0)]
    public void The_frame_rate_can_be_asked_for(string value, int fps) =>
        Assert.Equal(fps, CommandLine.Parse(["--fps", value]).Options!.Fps);

    [Fact]
    public void No_options_is_a_plain_windowed_run() => Assert.Equal(new ProgramOptions(), CommandLine.Parse([]).Options);

    /// <summary>
    /// A headless run normally has to state --frames; a replay lifts that rule because the
    /// recording brings its own frames.
    /// </summary>
    [Fact]
    public void A_replay_headless_needs_no_frame_count_and_a_recording_any_run()
    {
        Assert.Equal(new ProgramOptions { Headless = true, Replay = "a.nlrec" }, CommandLine.Parse(["--headless", "--replay", "a.nlrec"]).Options);
        Assert.Equal(new ProgramOptions { Record = "b.nlrec", Scene = "Scene01" }, CommandLine.Parse(["--record=b.nlrec", "--scene", "Scene01"]).Options);
    }

    [Fact]
    public void Headless_runs_a_number_of_frames()
    {
        var (options, _) = CommandLine.Parse(["--headless", "--frames", "5"]);
        Assert.True(options!.Headless);
        Assert.Equal(5, options.Frames);
    }

    /// <summary>
    /// The first string of each row is the expected message and the rest are the arguments. An
    /// option that needs a value does not swallow a following option: "--data-dir --fullscreen"
    /// reports a missing DIR. An empty or blank value counts as missing as well, whether it comes
    /// after "=" or as its own argument.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unknown option 'Demo'", "Demo")]
    [InlineData("unknown option '--fullscreen=yes'", "--fullscreen=yes")]
    [InlineData("--data-dir needs DIR", "--data-dir")]
    [InlineData("--data-dir needs DIR", "--data-dir", "--fullscreen")]
    [InlineData("--lang needs CODE", "--lang=")]
    [InlineData("--data-dir needs DIR", "--data-dir", "")]
    [InlineData("--data-dir needs DIR", "--data-dir=  ")]
    [InlineData("--scene needs NAME", "--scene", "")]
    [InlineData("--scene needs NAME", "--scene", " ", "--headless", "--frames", "2")]
    [InlineData("--frames needs a positive whole number, not '0'", "--frames", "0")]
    [InlineData("--frames needs a positive whole number, not '-3'", "--frames=-3")]
    [InlineData("--frames needs a positive whole number, not 'ten'", "--frames", "ten")]
    [InlineData("--fps needs a whole number from 0 to 1000, not '-1'", "--fps=-1")]
    [InlineData("--fps needs a whole number from 0 to 1000, not '1001'", "--fps", "1001")]
    [InlineData("--fps needs N", "--fps")]
    [InlineData("--screenshot needs --frames N", "--screenshot", "a.png")]
    [InlineData("--headless needs --frames N", "--headless")]
    [InlineData("--headless draws no picture; drop --screenshot", "--headless", "--frames", "2", "--screenshot", "a.png")]
    [InlineData("--record needs FILE", "--record")]
    [InlineData("--replay needs FILE", "--replay=")]
    [InlineData("--replay and --record go separately", "--replay", "a.nlrec", "--record", "b.nlrec")]
    [InlineData("--replay plays the recording's own frames, scene and language; drop --frames, --scene and --lang", "--headless", "--replay", "a.nlrec", "--frames", "2")]
    [InlineData("--replay plays the recording's own frames, scene and language; drop --frames, --scene and --lang", "--replay", "a.nlrec", "--lang", "ru")]
    public void Wrong_command_lines_say_why(string expected, params string[] args)
    {
        var (options, error) = CommandLine.Parse(args);
        // A refused line yields no options at all, so a caller cannot go on with half-read ones.
        Assert.Null(options);
        Assert.Equal(expected, error);
    }
}
