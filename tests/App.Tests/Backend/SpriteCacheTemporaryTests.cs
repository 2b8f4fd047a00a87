/*
 * Opens a disk cache on a folder that already holds two hand-made .tmp files, checks which of them
 * survive, and then watches the folder for the name a store gives its own temporary. Staleness is
 * judged against a fake clock, so the files' write times are set relative to it. The sweep runs
 * when a SpriteDiskCache is constructed, which is why the second check needs a new instance.
 */
using Microsoft.Extensions.Time.Testing;
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Raylib.Textures;

namespace Nightlatch.App.Tests.Backend;

/// <summary>Two processes on one cache folder never write into, nor sweep away, each other's temporary files.</summary>
public sealed class SpriteCacheTemporaryTests
{
    [Fact]
    public async Task Opening_the_cache_sweeps_only_stale_temporaries_and_a_write_uses_a_name_of_its_own_process()
    {
        using var temp = new TempFolder();
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        var folder = Directory.CreateDirectory(Path.Combine(temp.Path, "cache")).FullName;
        var othersWrite = Path.Combine(folder, "0123456789abcdef0123456789abcdef01234567.px.1-1.tmp");
        var leftover = Path.Combine(folder, "fedcba9876543210fedcba9876543210fedcba98.px.2-1.tmp");
        File.WriteAllText(othersWrite, "another process is writing this");
        File.WriteAllText(leftover, "cut short long ago");
        // Fifty seconds old survives and an hour old goes. After the two-minute step this file
        // counts as 170 seconds old and goes too, so the limit lies somewhere between.
        File.SetLastWriteTimeUtc(othersWrite, clock.GetUtcNow().UtcDateTime.AddSeconds(-50));
        File.SetLastWriteTimeUtc(leftover, clock.GetUtcNow().UtcDateTime.AddHours(-1));
        var cache = new SpriteDiskCache(folder, clock: clock);

        Assert.True(File.Exists(othersWrite), "a fresh temporary of another process was swept away");
        Assert.False(File.Exists(leftover), "a stale temporary was kept");

        // The file's own time has not moved: only the clock says the write was never finished.
        clock.Advance(TimeSpan.FromMinutes(2));
        _ = new SpriteDiskCache(folder, clock: clock);
        Assert.False(File.Exists(othersWrite), "a temporary left for two minutes was kept");

        var names = new List<string>();
        var ownSeen = new TaskCompletionSource();
        using var watcher = new FileSystemWatcher(folder, "*.tmp") { EnableRaisingEvents = true };
        // Events arrive on another thread and may come after Store returns, hence the lock and the
        // wait of up to five seconds. TrySetResult tolerates a second matching event.
        watcher.Created += (_, e) =>
        {
            lock (names) names.Add(e.Name!);
            if (e.Name!.Contains($".{Environment.ProcessId}-", StringComparison.Ordinal)) ownSeen.TrySetResult();
        };
        cache.Store("key", new RgbaImage(2, 2, new byte[16]));
        var seen = await Task.WhenAny(ownSeen.Task, Task.Delay(TimeSpan.FromSeconds(5))) == ownSeen.Task;
        lock (names) Assert.True(seen, $"temporaries written: {string.Join(", ", names)}");
    }
}
