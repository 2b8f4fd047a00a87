/*
 * Checks where the data folder is placed and which paths it hands out. ResolveRoot is tested on
 * plain arguments, so both platforms' rules run on any machine, while Resolve is tested against a
 * real temporary folder.
 */
using Nightlatch.Host.Platform;

namespace Nightlatch.Host.Tests.Prefs;

public sealed class DataFolderTests
{
    /// <summary>
    /// The override wins on either platform. An empty string counts as not given, and a relative
    /// XDG path is passed over, so "relative/xdg" ends in the folder under /home/ann.
    /// </summary>
    [Theory]
    [InlineData("/games/saves", "/xdg", false, "/games/saves")]
    [InlineData(null, "/xdg", false, "/xdg/nightlatch")]
    [InlineData(null, null, false, "/home/ann/.local/share/nightlatch")]
    [InlineData("", "", false, "/home/ann/.local/share/nightlatch")]
    [InlineData(null, "relative/xdg", false, "/home/ann/.local/share/nightlatch")]
    [InlineData(null, "/xdg", true, "/appdata/Nightlatch")]
    [InlineData("/games/saves", null, true, "/games/saves")]
    public void Root_is_the_override_else_the_platform_folder(string? overrideDir, string? xdg, bool windows, string expected)
    {
        Assert.Equal(expected, DataFolder.ResolveRoot(overrideDir, xdg, windows, "/home/ann", "/appdata"));
    }

    [Fact]
    public void Relative_override_is_made_absolute_against_the_working_folder()
    {
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.ResolveRoot("saves", "/xdg", false, "/home/ann", "/appdata"));
    }

    [Fact]
    public void Resolve_creates_the_folder_and_names_its_files()
    {
        using var temp = new TempFolder();
        // Neither "deep" nor "data" exists yet, so Resolve has to create the parents too.
        var root = Path.Combine(temp.Path, "deep", "data");

        var folder = DataFolder.Resolve(root);

        Assert.True(Directory.Exists(root));
        Assert.Equal(Path.Combine(root, "prefs.db"), folder.PrefsPath);
        Assert.Equal(Path.Combine(root, "RemotePriority.json"), folder.RemotePriorityPath);
        Assert.Equal(Path.Combine(root, "logs"), folder.LogsDirectory);
    }
}
