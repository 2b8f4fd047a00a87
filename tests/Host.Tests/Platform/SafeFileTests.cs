/*
 * Plants something other than a regular file at the paths of the store, the settings and the log,
 * then opens and writes all three under a time limit. Afterwards each path must hold a regular
 * file, and the file that a link pointed to must be unchanged. A second test checks the size limit
 * of SafeFile.ReadAllBytes.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Tests.Prefs;

namespace Nightlatch.Host.Tests;

/// <summary>
/// A FIFO, a device, a link or a folder in place of a file of ours: the store, the settings file and the log neither
/// hang on it, nor read a device without end, nor write through a link into another file.
/// </summary>
public sealed class SafeFileTests
{
    public static TheoryData<string> Kinds => ["fifo", "link to another file", "link to /dev/zero", "folder"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_file_of_ours_with_something_else_in_its_place_is_met_in_good_time_and_nothing_else_is_written(string kind)
    {
        // mkfifo and /dev/zero are needed, so on other systems the test returns early and passes.
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        var victim = Path.Combine(outside.Path, "victim.txt");
        File.WriteAllText(victim, "not the game's");

        var store = Path.Combine(folder.Path, SqlitePreferenceStore.FileName);
        var settings = Path.Combine(folder.Path, SettingsFile.FileName);
        var logs = Path.Combine(folder.Path, "logs");
        Directory.CreateDirectory(logs);
        // Has to be the name FileLogSink picks for the current UTC day, or the planted entry would
        // not be in its way.
        var log = Path.Combine(logs, $"nightlatch-{DateTime.UtcNow:yyyyMMdd}.log");
        foreach (var path in new[] { store, settings, log }) Plant(kind, path, victim);

        // The store and the sink are disposed when the lambda ends, so the checks after it see
        // closed files.
        Within(() =>
        {
            using var prefs = SqlitePreferenceStore.Open(folder.Path);
            Assert.True(prefs.IsPersistent, $"{kind}: the store fell back to memory");
            prefs.SetInt("CHECKPOINT_x", 1);
            var file = new SettingsFile(folder.Path);
            // Whatever was planted yields no entry, not an exception, and the write that follows
            // must still succeed.
            Assert.Null(file.ReadEntry("fps"));
            Assert.True(file.WriteEntry("fps", JsonValue.Create(30)), $"{kind}: the settings were not written");
            using var sink = new FileLogSink(logs);
            sink.Write(new LogEntry(LogLevel.Info, "a line", DateTime.UtcNow));
        });

        Assert.Equal("not the game's", File.ReadAllText(victim));
        // Nothing may be created beside the link's target either.
        Assert.Equal(["victim.txt"], Directory.GetFiles(outside.Path).Select(Path.GetFileName));
        foreach (var path in new[] { store, settings, log }) Assert.Equal(SafeFile.EntryKind.Regular, SafeFile.KindOf(path));
    }

    [Fact]
    public void A_read_is_bounded_by_the_bytes_read_not_by_the_reported_length()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A device has no end, so it must be refused for its kind; the reason comes back in the
        // out parameter.
        Assert.Null(SafeFile.ReadAllBytes("/dev/zero", 1024, out var device));
        Assert.Contains("not a regular file", device);
        using var folder = new TempFolder();
        var big = Path.Combine(folder.Path, "big");
        File.WriteAllBytes(big, new byte[5000]);
        // 5000 bytes exceed a limit of 4096 and give null, not a shortened array. A limit of
        // exactly 5000 still lets the file through.
        Assert.Null(SafeFile.ReadAllBytes(big, 4096, out var tooBig));
        Assert.Contains("larger than 4096", tooBig);
        Assert.Equal(5000, SafeFile.ReadAllBytes(big, 5000, out _)!.Length);
    }

    internal static void Plant(string kind, string path, string victim)
    {
        switch (kind)
        {
            case "fifo": Run("mkfifo", path); break;
            case "link to another file": File.CreateSymbolicLink(path, victim); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
    }

    private static void Within(Action action)
    {
        // Runs on another thread so that a blocked open fails the test after 20 seconds instead of
        // stopping the whole run. A failed assertion inside the action comes out of Wait wrapped
        // in an AggregateException.
        var run = Task.Run(action);
        Assert.True(run.Wait(TimeSpan.FromSeconds(20)), "it hung on the file");
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(program, args);
        process.WaitForExit();
        // A failed mkfifo must stop the test here, or it would go on with nothing planted.
        Assert.Equal(0, process.ExitCode);
    }
}
