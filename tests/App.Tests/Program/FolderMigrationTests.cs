/*
 * Starts the real program on folders prepared by hand and checks where its files end up. One test
 * fills an old-style data folder under a temporary home, lets the program start there, and reads
 * the config, cache, state and data folders back. The other names a data folder outright and
 * expects the store, settings and logs beneath it.
 */
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;

namespace Nightlatch.App.Tests.Program;

/// <summary>A player's folder from an earlier version, taken over by the program's first start.</summary>
public class FolderMigrationTests
{
    [Fact]
    public void The_first_start_moves_settings_cache_and_logs_out_of_the_old_data_folder_and_keeps_the_progress()
    {
        using var temp = new TempFolder();
        var home = temp.Path;
        var old = Path.Combine(home, ".local", "share", "nightlatch");
        Directory.CreateDirectory(old);
        Log.SetSinks();
        // The block closes the store before the program opens the same folder.
        using (var store = SqlitePreferenceStore.Open(old))
        {
            store.SetString("SavedScene", "Scene03");
            store.SetInt("s_HintSystem_Coins", 7);
        }
        // Both time sources point at the local machine, so the run asks no public server. The text
        // is compared whole afterwards, so the move has to keep it character for character.
        var settings = """{"networkTime": {"httpUrl": "http://127.0.0.1:9/", "daytimeHosts": ["127.0.0.1:9"]}, "fps": 50}""";
        File.WriteAllText(Path.Combine(old, "settings.json"), settings);
        Directory.CreateDirectory(Path.Combine(old, "sprite-cache"));
        File.WriteAllText(Path.Combine(old, "sprite-cache", "start.jitprofile"), "profile");
        Directory.CreateDirectory(Path.Combine(old, "logs"));
        // Log names carry their day, so the ages are counted back from today: 3 days is inside the
        // fourteen that are kept, 30 is outside.
        var oldLog = $"nightlatch-{DateTime.UtcNow.AddDays(-3):yyyyMMdd}.log";
        var ancientLog = $"nightlatch-{DateTime.UtcNow.AddDays(-30):yyyyMMdd}.log";
        File.WriteAllText(Path.Combine(old, "logs", oldLog), "three days ago\n");
        File.WriteAllText(Path.Combine(old, "logs", ancientLog), "a month ago\n");

        // Only a home is given here, so the program has to work out its per-user folders itself.
        var run = ProgramRun.StartAsUser(home, "--headless", "--scene", "Demo", "--frames", "5");

        Assert.True(run.ExitCode == 0, run.ToString());
        var config = Path.Combine(home, ".config", "nightlatch");
        var state = Path.Combine(home, ".local", "state", "nightlatch", "logs");
        Assert.Equal(settings, File.ReadAllText(Path.Combine(config, "settings.json")));
        Assert.Equal("profile", File.ReadAllText(Path.Combine(home, ".cache", "nightlatch", "sprite-cache", "start.jitprofile")));
        Assert.Equal("three days ago\n", File.ReadAllText(Path.Combine(state, oldLog)));
        // Fourteen days of logs are kept: the month-old one went.
        Assert.False(File.Exists(Path.Combine(state, ancientLog)));
        Assert.Contains("Folders: moved", run.LogText);
        Assert.DoesNotContain("[Error]", run.LogText);
        Assert.False(File.Exists(Path.Combine(old, "settings.json")));
        Assert.False(Directory.Exists(Path.Combine(old, "logs")));
        // The progress isn't moved: the store is opened again in the old folder, where both seeded
        // values must still be.
        using var kept = SqlitePreferenceStore.Open(old);
        Assert.Equal("Scene03", kept.GetString("SavedScene"));
        Assert.Equal(7, kept.GetInt("s_HintSystem_Coins"));
    }

    [Fact]
    public void With_a_data_dir_everything_stays_under_it()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");

        var run = ProgramRun.StartWithoutDisplay(data, "--headless", "--scene", "Demo", "--frames", "5");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(Path.Combine(data, "prefs.db")));
        Assert.True(File.Exists(Path.Combine(data, "settings.json")));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(data, "logs")));
        // Settings and caches share the data folder itself; only the logs get a subfolder.
        Assert.Contains($"data folder '{data}', settings in '{data}', caches in '{data}', logs in '{Path.Combine(data, "logs")}'", run.LogText);
    }
}
