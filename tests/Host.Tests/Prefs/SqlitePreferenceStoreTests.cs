/*
 * Checks how the SQLite preference store opens over damaged, foreign or unreachable files, and
 * what Save leaves on disk. The tests prepare a temporary folder, often by writing raw bytes or
 * SQL behind the store's back, then open the store and inspect its values, the files beside it and
 * the captured log. Where recovery is expected, the store is opened once more to show that the
 * trouble is over and nothing further is logged.
 */
using Microsoft.Data.Sqlite;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Host.Tests.Prefs;

public sealed class SqlitePreferenceStoreTests
{
    /// <summary>
    /// Each name selects a branch in Spoil, so a new entry needs a branch there as well.
    /// </summary>
    public static TheoryData<string> UnusableFiles() =>
        ["garbage with a garbage log", "another application's database", "prefs table of another shape", "damaged page"];

    /// <summary>Leaves a file in the store's place that is not a usable store.</summary>
    private static void Spoil(string kind, string path)
    {
        switch (kind)
        {
            case "garbage with a garbage log":
                File.WriteAllText(path, "this is not a database, just the player's bad luck");
                File.WriteAllBytes(path + "-wal", [1, 2, 3, 4, 5, 6, 7, 8]);
                break;
            case "another application's database":
                // A valid database that lacks the preference table must be set aside too, not have
                // the table added to it.
                Sql(path, "CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('keep me')");
                break;
            case "prefs table of another shape":
                // The table name matches but the columns do not, so finding a table called prefs
                // is not proof of a usable store.
                Sql(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY, value BLOB); INSERT INTO prefs VALUES ('k', x'00')");
                break;
            case "damaged page":
                using (var store = SqlitePreferenceStore.Open(Path.GetDirectoryName(path)!))
                {
                    // 500 values of 40 characters make 20,000 bytes, far more than one 4096-byte
                    // page holds, so the table spreads over several pages. The store is disposed
                    // before the file is damaged.
                    for (var i = 0; i < 500; i++) store.SetString("key" + i, new string('x', 40));
                }
                // Page 2 is the table's root; a page type byte of 0xFF is no b-tree page at all.
                using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    // Pages count from 1, so with 4096-byte pages page 2 starts at this offset.
                    // The file header on page 1 stays intact and only reading the table reveals
                    // the damage.
                    file.Position = 4096;
                    file.Write([0xFF, 0xFF, 0xFF, 0xFF]);
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void Unusable_file_is_moved_aside_with_its_companions_and_a_fresh_store_works(string kind)
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferenceStore.FileName);
        Spoil(kind, path);
        // The bytes are taken before Open, since Open moves these files away.
        var before = Directory.GetFiles(folder.Path).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
        // Capturing starts after Spoil, so nothing logged while preparing the file is counted.
        using var log = new LogCapture();

        using (var store = SqlitePreferenceStore.Open(folder.Path))
        {
            Assert.True(store.IsPersistent);
            // The damaged-page case did store key1, so finding it here would mean the old content
            // leaked into the fresh store.
            Assert.False(store.HasKey("key1"));
            store.SetInt("CHECKPOINT_Fresh", 1);
        }

        // Companions match the same pattern, so they are filtered out to leave exactly one main
        // file.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        var error = Assert.Single(log.Sink.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(aside, error.Message);
        Assert.Contains(path, error.Message);
        // Nothing the player had is destroyed: each spoilt file sits aside byte for byte.
        foreach (var (name, bytes) in before)
        {
            // A companion keeps its suffix behind the new name: "prefs.db-wal" without "prefs.db"
            // leaves "-wal", while the main file adds nothing.
            var movedTo = aside + name[SqlitePreferenceStore.FileName.Length..];
            Assert.Equal(bytes, File.ReadAllBytes(movedTo));
        }

        log.Sink.Clear();
        using (var reopened = SqlitePreferenceStore.Open(folder.Path))
        {
            Assert.Equal(1, reopened.GetInt("CHECKPOINT_Fresh"));
        }
        Assert.Empty(log.Sink.Entries);
    }

    [Fact]
    public void Each_corruption_keeps_its_own_copy_aside_even_within_one_second()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var path = folder.File(SqlitePreferenceStore.FileName);
        for (var round = 0; round < 2; round++)
        {
            // In the second round this overwrites the healthy store that the first round's Open
            // created, so there is a second corruption to set aside.
            File.WriteAllText(path, "garbage " + round);
            SqlitePreferenceStore.Open(folder.Path).Dispose();
        }
        var asides = Directory.GetFiles(folder.Path, "prefs.db.corrupt-*");
        // Both rounds normally fall within one second, so the names must differ by more than the
        // time to that precision. The contents are sorted because GetFiles promises no order.
        Assert.Equal(["garbage 0", "garbage 1"], asides.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void Folder_that_cannot_exist_gives_a_working_store_in_memory_and_says_so()
    {
        using var folder = new TempFolder();
        // An ordinary file occupies the folder's path, so creating the folder fails whatever
        // rights the test runs with.
        var blocker = folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        using var log = new LogCapture();

        using var store = SqlitePreferenceStore.Open(blocker);

        Assert.False(store.IsPersistent);
        var error = Assert.Single(log.Sink.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(Path.Combine(blocker, SqlitePreferenceStore.FileName), error.Message);
        Assert.Contains("in memory", error.Message);
        store.SetString("SavedScene", "Cellar");
        Assert.Equal("Cellar", store.GetString("SavedScene"));
        // With no database behind it, Save must still return quietly.
        store.Save();
        store.DeleteAll();
        Assert.False(store.HasKey("SavedScene"));
    }

    [Fact]
    public void Save_leaves_every_value_in_the_database_file_itself()
    {
        using var folder = new TempFolder();
        using var copy = new TempFolder();
        // The store stays open until the test ends, so the copy below shows what Save did and not
        // what closing would have written. Disposal runs in reverse order, which closes both
        // stores before their folders are removed.
        using var store = SqlitePreferenceStore.Open(folder.Path);
        store.SetInt("ITEMS_RustyKey", 1);
        store.SetFloat("OptionsMusicVol", 0.25f);
        store.SetString("SavedScene", "Cellar");
        // A deletion has to reach the main file as well, not only the values that were set.
        store.DeleteKey("ITEMS_RustyKey");

        store.Save();

        // Only the main file, without its write-ahead log, as a power cut after the checkpoint would leave it.
        File.Copy(folder.File(SqlitePreferenceStore.FileName), copy.File(SqlitePreferenceStore.FileName));
        using var fromCopy = SqlitePreferenceStore.Open(copy.Path);
        Assert.False(fromCopy.HasKey("ITEMS_RustyKey"));
        Assert.Equal(0.25f, fromCopy.GetFloat("OptionsMusicVol"));
        Assert.Equal("Cellar", fromCopy.GetString("SavedScene"));
    }

    [Fact]
    public void Unreadable_row_is_skipped_with_a_warning_and_the_rest_loads()
    {
        using var folder = new TempFolder();
        using (var store = SqlitePreferenceStore.Open(folder.Path))
        {
            store.SetInt("good", 3);
            store.SetInt("bad", 4);
        }
        // Written with raw SQL because the typed setters offer no way to store such a kind.
        Sql(folder.File(SqlitePreferenceStore.FileName), "UPDATE prefs SET kind = 9 WHERE key = 'bad'");
        using var log = new LogCapture();

        using (var reopened = SqlitePreferenceStore.Open(folder.Path))
        {
            Assert.Equal(3, reopened.GetInt("good"));
            Assert.False(reopened.HasKey("bad"));
            // HasKey says the key is absent, yet the delete must still remove the row from the
            // file. Otherwise the next open would warn about it again, which the last check rules
            // out.
            reopened.DeleteKey("bad");
        }

        var warning = Assert.Single(log.Sink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("'bad'", warning.Message);
        log.Sink.Clear();
        SqlitePreferenceStore.Open(folder.Path).Dispose();
        Assert.Empty(log.Sink.Entries);
    }

    private static void Sql(string path, string sql)
    {
        // Pooling is off so that disposing really closes the file; a pooled connection would keep
        // it open while the store opens, moves or replaces it.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
