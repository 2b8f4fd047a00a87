/*
 * Checks that the window's place, size and fullscreen flag survive in settings.json, and that a
 * remembered place is corrected against the monitors present. The file tests write raw JSON into a
 * temporary folder and then go through WindowStateFile, which takes the folder and not the file's
 * path; Read gives null for a record it can't use. The placement tests touch no file and pass a
 * state and a monitor list straight to WindowPlacement.Place. xUnit makes a new instance for each
 * test, so no test sees another's settings.
 */
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Raylib.Window;

namespace Nightlatch.App.Tests.Backend;

public sealed class WindowStateTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string SettingsPath => Path.Combine(_folder.Path, "settings.json");

    [Fact]
    public void The_state_is_kept_in_its_own_section_beside_the_other_settings()
    {
        File.WriteAllText(SettingsPath, "{\"language\": \"ru\", \"priorityHost\": \"https://example.invalid\"}");
        var file = new WindowStateFile(_folder.Path);
        var state = new WindowState(-1900, 40, 1600, 900, true);

        Assert.True(file.Write(state));

        // A second WindowStateFile does the reading, so the state has to come from the disk and
        // not from the writer's memory.
        Assert.Equal(state, new WindowStateFile(_folder.Path).Read());
        var text = File.ReadAllText(SettingsPath);
        Assert.Contains("\"language\": \"ru\"", text);
        Assert.Contains("\"priorityHost\"", text);
    }

    /// <summary>
    /// One bad field spoils the whole record. In order: a width that is text, a negative width, an
    /// x beyond a 32-bit integer, a missing fullscreen flag, and a window value that is not an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{\"window\": {\"x\": 10, \"y\": 10, \"width\": \"wide\", \"height\": 700, \"fullscreen\": false}}")]
    [InlineData("{\"window\": {\"x\": 10, \"y\": 10, \"width\": -5, \"height\": 700, \"fullscreen\": false}}")]
    [InlineData("{\"window\": {\"x\": 1e12, \"y\": 10, \"width\": 800, \"height\": 700, \"fullscreen\": false}}")]
    [InlineData("{\"window\": {\"x\": 10, \"y\": 10, \"width\": 800, \"height\": 700}}")]
    [InlineData("{\"window\": 7}")]
    public void A_damaged_record_is_ignored_with_a_warning(string text)
    {
        File.WriteAllText(SettingsPath, text);
        var log = new CapturingLogSink();
        using (LogScope.Capture(log)) Assert.Null(new WindowStateFile(_folder.Path).Read());
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("window", StringComparison.Ordinal));
    }

    [Fact]
    public void A_settings_file_that_is_not_json_is_read_as_no_record_and_kept_aside_as_it_is()
    {
        File.WriteAllText(SettingsPath, "{\"language\": \"ru\",");
        var file = new WindowStateFile(_folder.Path);
        using (LogScope.Capture(new CapturingLogSink()))
        {
            Assert.Null(file.Read());
            // Writing must still succeed after the failed read, as a broken file would otherwise
            // stop the window from being remembered again.
            Assert.True(file.Write(new WindowState(0, 0, 800, 600, false)));
        }
        // The unreadable text has to survive unchanged under the .bad name, while the new
        // settings.json starts without the old keys.
        Assert.Equal("{\"language\": \"ru\",", File.ReadAllText(SettingsPath + ".bad"));
        Assert.DoesNotContain("language", File.ReadAllText(SettingsPath));
    }

    /// <summary>
    /// The monitors stand side by side: the second begins at x = 1920, where the first ends. Their
    /// order matters, since a lost window is centred on the first.
    /// </summary>
    private static readonly MonitorArea[] TwoMonitors = [new(0, 0, 1920, 1080), new(1920, 0, 2560, 1440)];

    /// <summary>
    /// A 1280x720 window centred on the 1920x1080 monitor has its corner at (1920 - 1280) / 2 = 320
    /// and (1080 - 720) / 2 = 180. The one at y = -800 ends at -80, above both monitors, so it
    /// counts as lost.
    /// </summary>
    public static TheoryData<WindowState, WindowState> Placements => new()
    {
        // On a monitor: kept.
        { new(100, 80, 1280, 720, false), new(100, 80, 1280, 720, false) },
        // On the second monitor: kept.
        { new(2400, 300, 1600, 900, true), new(2400, 300, 1600, 900, true) },
        // Hanging off an edge with its top strip still reachable: kept.
        { new(1700, 900, 1280, 720, false), new(1700, 900, 1280, 720, false) },
        // Off every monitor (a monitor that is gone): centred on the first.
        { new(5000, 200, 1280, 720, false), new(320, 180, 1280, 720, false) },
        { new(100, -800, 1280, 720, false), new(320, 180, 1280, 720, false) },
        // Larger than any monitor: shrunk to the largest, then placed.
        { new(0, 0, 9000, 5000, false), new(0, 0, 2560, 1440, false) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_window_off_every_monitor_opens_centred(WindowState remembered, WindowState expected) =>
        Assert.Equal(expected, WindowPlacement.Place(remembered, TwoMonitors, 320, 180));
}
