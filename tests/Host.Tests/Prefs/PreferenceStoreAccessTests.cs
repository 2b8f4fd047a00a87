using Microsoft.Data.Sqlite;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Host.Tests.Prefs;

/// <summary>
/// A healthy store that this run may not write (or not even read) is never moved aside or replaced: it stays byte for
/// byte, its values are read where they can be, and the log says that progress will not be saved. Each case is made
/// for real: immutable attributes hold even for root, another process holds the write lock, and a child run as
/// 'nobody' meets a file owned by root.
/// </summary>
public sealed class PreferenceStoreAccessTests
{
    public static TheoryData<string, bool> Cases => new()
    {
        { "file is immutable", true },
        { "folder is immutable", true },
        { "another process holds the write lock", true },
        { "file of another user, readable", true },
        { "file of another user, unreadable", false },
    };

    [RootTheory]
    [MemberData(nameof(Cases))]
    public void A_store_that_cannot_be_written_stays_where_it_is_and_its_progress_is_read(string situation, bool readable)
    {
        using var folder = new TempFolder();
        var path = folder.File(SqlitePreferenceStore.FileName);
        using (var store = SqlitePreferenceStore.Open(folder.Path))
        {
            store.SetString("SavedScene", "Cellar");
            store.SetInt("CHECKPOINT_DoorOpen", 1);
        }
        var before = File.ReadAllBytes(path);

        var (persistent, scene, errors) = OpenUnder(situation, folder.Path);

        Assert.False(persistent, situation);
        Assert.Equal(readable ? "Cellar" : "<missing>", scene);
        var error = Assert.Single(errors);
        Assert.Contains(path, error);
        Assert.Contains("will not be saved", error);
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
        // Once the obstacle is gone the same file is the store again, with nothing lost.
        using var after = SqlitePreferenceStore.Open(folder.Path);
        Assert.True(after.IsPersistent);
        Assert.Equal("Cellar", after.GetString("SavedScene"));
        Assert.False(after.HasKey("ReportedBy"));
    }

    /// <summary>A lock let go while the store still waits for it is taken: the store saves, nothing is logged.</summary>
    [Fact]
    public void A_lock_let_go_during_the_wait_is_taken_and_the_store_saves()
    {
        using var folder = new TempFolder();
        using (var first = SqlitePreferenceStore.Open(folder.Path)) first.SetString("SavedScene", "Cellar");
        var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.File(SqlitePreferenceStore.FileName), Pooling = false }.ToString());
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        var clock = new ManualClock();
        var wait = new LockWait(clock, pause =>
        {
            clock.Advance(pause.TotalSeconds);
            // The other process is done a second into the wait.
            if (clock.Seconds >= 1) holder.Dispose();
        }, LockWait.DefaultLimit);

        using var log = new LogCapture();
        using var store = SqlitePreferenceStore.Open(folder.Path, wait);

        Assert.True(store.IsPersistent);
        Assert.InRange(clock.Seconds, 1, 1 + LockWait.Step.TotalSeconds);
        Assert.Empty(log.Sink.Messages(LogLevel.Error));
        store.SetString("ReportedBy", "test");
        Assert.Equal("Cellar", store.GetString("SavedScene"));
    }

    private static (bool Persistent, string Scene, List<string> Errors) OpenUnder(string situation, string folder)
    {
        var path = Path.Combine(folder, SqlitePreferenceStore.FileName);
        switch (situation)
        {
            case "file is immutable": return WithImmutable(path, () => InProcess(folder));
            case "folder is immutable": return WithImmutable(folder, () => InProcess(folder));
            case "another process holds the write lock":
            {
                using var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
                holder.Open();
                using var begin = holder.CreateCommand();
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
                // The store waits its whole limit for the lock, on a clock that only its pauses move.
                var clock = new ManualClock();
                var opened = InProcess(folder, new LockWait(clock, pause => clock.Advance(pause.TotalSeconds), LockWait.DefaultLimit));
                Assert.InRange(clock.Seconds, LockWait.DefaultLimit.TotalSeconds, LockWait.DefaultLimit.TotalSeconds + LockWait.Step.TotalSeconds);
                return opened;
            }
            default:
            {
                // The folder is the player's own; the file in it belongs to root.
                Tool.Run("chown", "nobody", folder);
                if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException();
                File.SetUnixFileMode(path, situation.EndsWith("unreadable", StringComparison.Ordinal)
                    ? UnixFileMode.UserRead | UnixFileMode.UserWrite
                    : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
                try { return AsNobody(folder); }
                finally { Tool.Run("chown", "root", folder); }
            }
        }
    }

    private static (bool, string, List<string>) InProcess(string folder, LockWait? lockWait = null)
    {
        using var log = new LogCapture();
        using var store = SqlitePreferenceStore.Open(folder, lockWait ?? LockWait.Real());
        var scene = store.GetString("SavedScene", "<missing>");
        // A set still works for this run, in memory.
        store.SetString("ReportedBy", "test");
        Assert.Equal("test", store.GetString("ReportedBy"));
        return (store.IsPersistent, scene, [.. log.Sink.Messages(LogLevel.Error)]);
    }

    private static (bool, string, List<string>) AsNobody(string folder)
    {
        var output = Tool.Run("setpriv", "--reuid=nobody", "--regid=nogroup", "--clear-groups",
            ChildProgram.DotnetHost(), PreferenceDurabilityTests.WriterDll(), "--report", folder, "SavedScene");
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var persistent = lines.Single(l => l.StartsWith("persistent ", StringComparison.Ordinal)) == "persistent True";
        var scene = lines.Single(l => l.StartsWith("value SavedScene ", StringComparison.Ordinal))["value SavedScene ".Length..];
        var errors = lines.Where(l => l.StartsWith("log Error ", StringComparison.Ordinal)).Select(l => l["log Error ".Length..]).ToList();
        return (persistent, scene, errors);
    }

    private static T WithImmutable<T>(string target, Func<T> run)
    {
        Tool.Run("chattr", "+i", target);
        try { return run(); }
        finally { Tool.Run("chattr", "-i", target); }
    }
}
