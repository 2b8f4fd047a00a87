/*
 * Checks where GameFolders puts data, settings, cache and logs on each system, and how
 * FolderMigration moves a former single folder into that layout. Resolve gets the system, the
 * environment and the base folders as arguments, so every layout can be tested on one machine. The
 * migration tests fill a former folder with one sample of each kind, call Run, then look at both
 * places and at FolderMigration.Notes, which holds what the last run reported.
 */
using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Tests.Prefs;
using static Nightlatch.Host.Platform.GameFolders;

namespace Nightlatch.Host.Tests.Platform;

public sealed class GameFoldersTests
{
    /// <summary>
    /// Columns are the explicit folder, the system, the root for the XDG variables, then the
    /// expected data, config, cache and logs folders. The Windows and macOS rows with "/x" show
    /// that XDG variables count on Linux only, and the last two that an explicit folder wins over
    /// everything else.
    /// </summary>
    public static TheoryData<string?, OsFamily, string?, string, string, string, string> Layouts => new()
    {
        { null, OsFamily.Linux, null, "/home/ann/.local/share/nightlatch", "/home/ann/.config/nightlatch", "/home/ann/.cache/nightlatch", "/home/ann/.local/state/nightlatch/logs" },
        { null, OsFamily.Linux, "/x", "/x/data/nightlatch", "/x/config/nightlatch", "/x/cache/nightlatch", "/x/state/nightlatch/logs" },
        { null, OsFamily.Linux, "relative", "/home/ann/.local/share/nightlatch", "/home/ann/.config/nightlatch", "/home/ann/.cache/nightlatch", "/home/ann/.local/state/nightlatch/logs" },
        { null, OsFamily.Windows, "/x", "/roaming/Nightlatch", "/roaming/Nightlatch", "/local/Nightlatch/Cache", "/local/Nightlatch/Logs" },
        { null, OsFamily.MacOS, "/x", "/home/ann/Library/Application Support/Nightlatch", "/home/ann/Library/Application Support/Nightlatch", "/home/ann/Library/Caches/Nightlatch", "/home/ann/Library/Logs/Nightlatch" },
        { "/games/saves", OsFamily.Linux, "/x", "/games/saves", "/games/saves", "/games/saves", "/games/saves/logs" },
        { "/games/saves", OsFamily.Windows, null, "/games/saves", "/games/saves", "/games/saves", "/games/saves/logs" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_system_keeps_each_kind_where_it_expects_and_an_explicit_folder_holds_them_all(
        string? overrideDir, OsFamily system, string? xdgRoot, string data, string config, string cache, string logs)
    {
        // A null root means that no variable is set. "relative" gives three relative paths and one
        // empty value, and each must be ignored in favour of the default under the home folder, as
        // that row's expected paths show.
        string? Environment(string name) => xdgRoot is null ? null : name switch
        {
            "XDG_DATA_HOME" => xdgRoot == "relative" ? "relative/data" : xdgRoot + "/data",
            "XDG_CONFIG_HOME" => xdgRoot == "relative" ? "cfg" : xdgRoot + "/config",
            "XDG_CACHE_HOME" => xdgRoot == "relative" ? "" : xdgRoot + "/cache",
            "XDG_STATE_HOME" => xdgRoot == "relative" ? "st" : xdgRoot + "/state",
            _ => null,
        };

        var folders = Resolve(overrideDir, system, Environment, "/home/ann", "/roaming", "/local");

        Assert.Equal(new GameFolders(data, config, cache, logs), folders);
        Assert.Equal(Path.Combine(cache, "sprite-cache"), folders.SpriteCache);
        // Only an explicit folder makes this true. Windows and macOS also share one folder between
        // data and config, but do not count as single.
        Assert.Equal(overrideDir is not null, folders.IsSingleFolder);
    }

    /// <summary>
    /// Four separate places below one root, so a file that lands in the wrong one is noticed.
    /// </summary>
    private static GameFolders Under(string root) =>
        new(Path.Combine(root, "data"), Path.Combine(root, "config"), Path.Combine(root, "cache"), Path.Combine(root, "state", "logs"));

    // An earlier version's one folder: progress in the store, settings, the sprite cache with its start profile, logs.
    private static void FillFormer(string former)
    {
        Directory.CreateDirectory(former);
        // The store is closed at the end of this block, before any test moves its folder. The log
        // scope keeps what the store logs away from other sinks.
        using (Log.UseOwnSinks())
        using (var store = SqlitePreferenceStore.Open(former))
        {
            store.SetInt("ITEMS_key", 1);
            store.SetString("SavedScene", "Scene04");
        }
        File.WriteAllText(Path.Combine(former, "settings.json"), """{"fps": 90, "language": "ru"}""");
        Directory.CreateDirectory(Path.Combine(former, "sprite-cache", "ab"));
        File.WriteAllText(Path.Combine(former, "sprite-cache", "ab", "sprite.bin"), "pixels");
        File.WriteAllText(Path.Combine(former, "sprite-cache", "start.jitprofile"), "profile");
        Directory.CreateDirectory(Path.Combine(former, "logs"));
        File.WriteAllText(Path.Combine(former, "logs", "nightlatch-20261230.log"), "old day");
        // Screenshots and RemotePriority.json have no place of their own in the new layout, so
        // they are expected to go wherever the data goes.
        Directory.CreateDirectory(Path.Combine(former, "screenshots"));
        File.WriteAllText(Path.Combine(former, "screenshots", "shot.png"), "png");
        File.WriteAllText(Path.Combine(former, "RemotePriority.json"), "{}");
    }

    private static void AssertStoreHoldsTheProgress(string folder)
    {
        // Opens the store anew, so the values must come from the files in this folder and not from
        // memory.
        using var store = SqlitePreferenceStore.Open(folder);
        Assert.Equal(1, store.GetInt("ITEMS_key"));
        Assert.Equal("Scene04", store.GetString("SavedScene"));
    }

    [Theory]
    [InlineData(false)] // Linux: the data folder stays; settings, cache and logs move out of it
    [InlineData(true)] // macOS: the data folder itself moves
    public void A_former_folder_is_moved_kind_by_kind_and_nothing_in_it_is_lost(bool dataMoves)
    {
        using var temp = new TempFolder();
        var folders = Under(temp.Path);
        // When the data stays, the former folder and the new data folder are the same path, so Run
        // must take settings, cache and logs out of it and leave the rest. Otherwise everything
        // has to leave "old".
        var former = dataMoves ? Path.Combine(temp.Path, "old") : folders.Data;
        FillFormer(former);

        FolderMigration.Run(folders, former);

        Assert.Equal("""{"fps": 90, "language": "ru"}""", File.ReadAllText(Path.Combine(folders.Config, "settings.json")));
        Assert.Equal("pixels", File.ReadAllText(Path.Combine(folders.SpriteCache, "ab", "sprite.bin")));
        Assert.Equal("profile", File.ReadAllText(Path.Combine(folders.SpriteCache, "start.jitprofile")));
        Assert.Equal("old day", File.ReadAllText(Path.Combine(folders.Logs, "nightlatch-20261230.log")));
        Assert.Equal("png", File.ReadAllText(Path.Combine(folders.Data, "screenshots", "shot.png")));
        Assert.True(File.Exists(Path.Combine(folders.Data, "RemotePriority.json")));
        AssertStoreHoldsTheProgress(folders.Data);
        // Holds for both cases: settings and cache may neither stay behind in the data folder nor
        // be carried into it along with the data.
        Assert.False(File.Exists(Path.Combine(folders.Data, "settings.json")));
        Assert.False(Directory.Exists(Path.Combine(folders.Data, "sprite-cache")));
        // A former folder that is not the data folder is gone once it has been emptied.
        Assert.Equal(!dataMoves, Directory.Exists(former));
        Assert.Contains(FolderMigration.Notes, n => n.Message.Contains("moved", StringComparison.Ordinal) && n.Message.Contains("settings.json", StringComparison.Ordinal));
        Assert.DoesNotContain(FolderMigration.Notes, n => n.Level != LogLevel.Info);

        // A second start finds nothing more to move.
        FolderMigration.Run(folders, former);
        // The first run left notes, so an empty list also shows that Run starts its notes afresh.
        Assert.Empty(FolderMigration.Notes);
    }

    [Fact]
    public void What_already_exists_at_its_new_place_is_not_overwritten_and_the_old_copy_stays()
    {
        using var temp = new TempFolder();
        var folders = Under(temp.Path);
        var former = Path.Combine(temp.Path, "old");
        FillFormer(former);
        Directory.CreateDirectory(folders.Config);
        File.WriteAllText(Path.Combine(folders.Config, "settings.json"), """{"fps": 30}""");
        Directory.CreateDirectory(folders.Data);
        // The newer store holds CHECKPOINT_x and the former one ITEMS_key, so the checks below can
        // tell whether either store was replaced by the other.
        using (Log.UseOwnSinks())
        using (var newer = SqlitePreferenceStore.Open(folders.Data)) newer.SetInt("CHECKPOINT_x", 1);
        Directory.CreateDirectory(folders.Logs);
        // Same file name as the former log but other text, so a clash inside a folder is tested
        // too: each file must keep its own content.
        File.WriteAllText(Path.Combine(folders.Logs, "nightlatch-20261230.log"), "new day");

        FolderMigration.Run(folders, former);

        Assert.Equal("""{"fps": 30}""", File.ReadAllText(Path.Combine(folders.Config, "settings.json")));
        Assert.Equal("""{"fps": 90, "language": "ru"}""", File.ReadAllText(Path.Combine(former, "settings.json")));
        Assert.Equal("new day", File.ReadAllText(Path.Combine(folders.Logs, "nightlatch-20261230.log")));
        Assert.Equal("old day", File.ReadAllText(Path.Combine(former, "logs", "nightlatch-20261230.log")));
        // The former store must stay complete and still open, since its progress was not merged
        // into the newer one.
        AssertStoreHoldsTheProgress(former);
        using (var kept = SqlitePreferenceStore.Open(folders.Data)) Assert.Equal(1, kept.GetInt("CHECKPOINT_x"));
        // What had no counterpart still moved.
        Assert.Equal("pixels", File.ReadAllText(Path.Combine(folders.SpriteCache, "ab", "sprite.bin")));
        Assert.Contains(FolderMigration.Notes, n => n.Level == LogLevel.Warning && n.Message.Contains("already has a store", StringComparison.Ordinal));
        // Each thing left behind is reported as a warning, whereas a run without clashes gives
        // only Info notes.
        Assert.Contains(FolderMigration.Notes, n => n.Level == LogLevel.Warning && n.Message.Contains("settings.json", StringComparison.Ordinal));
    }

    [Fact]
    public void An_explicit_folder_is_never_moved()
    {
        using var temp = new TempFolder();
        FillFormer(temp.Path);
        // Here the former folder is also the explicit one, so Run has to leave settings and cache
        // where they are, and FormerFolder names nothing to move.
        FolderMigration.Run(For(temp.Path), temp.Path);
        Assert.True(File.Exists(Path.Combine(temp.Path, "settings.json")));
        Assert.True(Directory.Exists(Path.Combine(temp.Path, "sprite-cache")));
        Assert.Null(FormerFolder(temp.Path));
    }
}
