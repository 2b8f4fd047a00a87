/*
 * Checks the frame rate read from settings.json, and the rate FramePacer derives from what a
 * monitor reports. The constructor starts capturing the log before a test body runs and Dispose
 * ends it, so a test can count the warnings its own reads caused. An unusable setting gives null
 * and a warning, not an exception.
 */
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Raylib.Window;

namespace Nightlatch.App.Tests.Program;

public sealed class ProgramSettingsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _scope;

    public ProgramSettingsTests() => _scope = LogScope.Capture(_log);

    public void Dispose()
    {
        _scope.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Zero is a usable value and differs from null, which means that no rate was set. A missing
    /// fps key is normal and stays silent; text, a negative number, a fraction and a file cut short
    /// each warn.
    /// </summary>
    [Theory]
    [InlineData("""{"language": "ru", "fps": 144}""", 144, false)]
    [InlineData("""{"fps": 0}""", 0, false)]
    [InlineData("""{"language": "ru"}""", null, false)]
    [InlineData("""{"fps": "fast"}""", null, true)]
    [InlineData("""{"fps": -5}""", null, true)]
    [InlineData("""{"fps": 30.5}""", null, true)]
    [InlineData("""{"fps": 144""", null, true)]
    // A file that is not an object is corrupt for every reader: moved aside, with a warning.
    [InlineData("""[1, 2]""", null, true)]
    public void The_frame_rate_comes_from_the_settings_file_when_it_is_usable(string json, int? fps, bool warned)
    {
        File.WriteAllText(Path.Combine(_temp.Path, "settings.json"), json);

        Assert.Equal(fps, ProgramSettings.Read(_temp.Path).Fps);
        Assert.Equal(warned, _log.Count("Settings file", LogLevel.Warning) > 0);
    }

    [Fact]
    public void No_file_and_an_oversized_file_leave_the_default()
    {
        Assert.Null(ProgramSettings.Read(_temp.Path).Fps);
        // The JSON is valid and its fps of 30 would be accepted, so only the file's size can
        // explain the null.
        File.WriteAllText(Path.Combine(_temp.Path, "settings.json"), "{\"fps\": 30, \"pad\": \"" + new string('x', 70_000) + "\"}");
        Assert.Null(ProgramSettings.Read(_temp.Path).Fps);
        // The count covers both reads, so the missing file must not have added a warning of this
        // kind.
        Assert.Equal(1, _log.Count("more than", LogLevel.Warning));
    }

    /// <summary>
    /// A reported rate of zero or less counts as unknown and gives 60; a positive one passes
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(-1, 60)]
    [InlineData(75, 75)]
    [InlineData(144, 144)]
    public void The_cap_is_the_monitors_rate_or_sixty_when_unknown(int reported, int fps) =>
        Assert.Equal(fps, FramePacer.RateFor(reported));
}
