using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Raylib.Textures;

namespace Nightlatch.App.Tests.Backend;

/// <summary>Two processes on one cache folder never write into, nor sweep away, each other's temporary files.</summary>
public sealed class SpriteCacheTemporaryTests
{
    [Fact]
    public void Opening_the_cache_sweeps_only_stale_temporaries_and_a_write_uses_a_name_of_its_own_process()
    {
        using var temp = new TempFolder();
        var folder = Directory.CreateDirectory(Path.Combine(temp.Path, "cache")).FullName;
        var othersWrite = Path.Combine(folder, "0123456789abcdef0123456789abcdef01234567.px.1-1.tmp");
        var leftover = Path.Combine(folder, "fedcba9876543210fedcba9876543210fedcba98.px.2-1.tmp");
        File.WriteAllText(othersWrite, "another process is writing this");
        File.WriteAllText(leftover, "cut short long ago");
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow.AddHours(-1));
        var cache = new SpriteDiskCache(folder);

        Assert.True(File.Exists(othersWrite), "a fresh temporary of another process was swept away");
        Assert.False(File.Exists(leftover), "a stale temporary was kept");

        var names = new List<string>();
        using var watcher = new FileSystemWatcher(folder, "*.tmp") { EnableRaisingEvents = true };
        watcher.Created += (_, e) => { lock (names) names.Add(e.Name!); };
        cache.Store("key", 2, 2, new byte[16]);
        bool Seen() { lock (names) return names.Exists(n => n.Contains($".{Environment.ProcessId}-", StringComparison.Ordinal)); }
        for (var waited = 0; waited < 5000 && !Seen(); waited += 50) Thread.Sleep(50);
        lock (names) Assert.True(Seen(), $"temporaries written: {string.Join(", ", names)}");
    }
}
