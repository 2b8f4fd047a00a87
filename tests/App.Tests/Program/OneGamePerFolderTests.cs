/*
 * Checks the rule of one game per data folder with real processes. StartLongRun starts a game that
 * won't end by itself in the time of a test and waits for a sign that its store is open; Stop then
 * ends it with a chosen signal. One test starts a second game beside it and looks at the exit
 * code, the message and the saved progress, while the other kills the game outright and starts
 * again on the same folder.
 */
using System.Diagnostics;
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Prefs;

namespace Nightlatch.App.Tests.Program;

/// <summary>Two real games on one data folder: the second says so and ends; a killed game's lock never blocks.</summary>
public sealed class OneGamePerFolderTests
{
    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_and_ends_without_touching_the_progress()
    {
        using var temp = new TempFolder();
        SeedProgress(temp.Path, keys: 23);
        using (var first = StartLongRun(temp.Path))
        {
            ProgramRun second;
            // The first game ends whatever the second did, so a failure leaves no game running.
            try { second = ProgramRun.StartWithoutDisplay(temp.Path, "--headless", "--frames", "30"); }
            finally { Stop(first, "TERM"); }
            Assert.True(second.ExitCode == Nightlatch.App.Program.ExitInUse, second.ToString());
            // The message may be in the error output or in the log, so both are searched together.
            Assert.Contains("Nightlatch is already running with this data folder", second.Errors + second.LogText);
            Assert.Equal(0, first.ExitCode);
        }
        // Opened only after both games have ended, so the count shows what they left on disk.
        using var store = SqlitePreferenceStore.Open(temp.Path);
        Assert.Equal(23, store.Keys.Count(k => k.StartsWith("CHECKPOINT_", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_lock_left_by_a_killed_game_does_not_block_the_next_start()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        // KILL can't be caught, so the game gets no chance to tidy up its lock.
        using (var killed = StartLongRun(temp.Path)) Stop(killed, "KILL");
        Assert.True(File.Exists(Path.Combine(temp.Path, "nightlatch.lock")), "the killed game left no lock file to test with");

        var next = ProgramRun.StartWithoutDisplay(temp.Path, "--headless", "--frames", "30");
        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.DoesNotContain("already running", next.LogText);
    }

    /// <summary>
    /// Writes keys numbered from 0 to one less than the count, and closes the store before any game
    /// starts on it.
    /// </summary>
    private static void SeedProgress(string folder, int keys)
    {
        using var store = SqlitePreferenceStore.Open(folder);
        for (var i = 0; i < keys; i++) store.SetInt($"CHECKPOINT_Scene01Key{i}", 1);
    }

    /// <summary>A headless game that runs until it is stopped, returned once its store is open.</summary>
    private static Process StartLongRun(string folder)
    {
        var start = TestDisplay.PlainStartInfo("dotnet", [ProgramRun.ProgramPath, "--data-dir", folder, "--headless", "--frames", "100000000"]);
        start.WorkingDirectory = folder;
        // No public time server is asked from a test.
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{"networkTime": {"httpUrl": "http://127.0.0.1:9/", "daytimeHosts": ["127.0.0.1:9"]}}""");
        var process = Process.Start(start)!;
        // The output is read and thrown away: an unread pipe fills up in the end, and the game
        // would then block on writing.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // The store's write-ahead log appears while the database is in use, so it serves as the
        // sign that the store is open.
        var wal = Path.Combine(folder, "prefs.db-wal");
        var waited = Stopwatch.StartNew();
        while (!File.Exists(wal) && !process.HasExited && waited.Elapsed < TimeSpan.FromMinutes(1)) Thread.Sleep(20);
        if (!process.HasExited) return process;
        process.Dispose();
        Assert.Fail("the first game ended before its store was open");
        // Never reached, since Assert.Fail throws, but the compiler wants a return value.
        return null!;
    }

    /// <summary>
    /// Uses the kill command because Process.Kill can't send a signal of one's choice. A game still
    /// running after a minute is killed with its children, and the last wait makes the exit code
    /// readable.
    /// </summary>
    private static void Stop(Process process, string signal)
    {
        using (var kill = Process.Start("kill", ["-s", signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        if (!process.WaitForExit(TimeSpan.FromMinutes(1))) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }
}
