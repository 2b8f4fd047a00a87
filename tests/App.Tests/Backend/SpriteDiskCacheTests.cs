/*
 * Exercises SpriteDiskCache against a real temporary folder: what counts as a hit, what is refused
 * or deleted, and which entries go when the size limit is passed. A restart is played by
 * constructing another cache on the same folder, so whatever the new instance knows must have come
 * from the files. Tests that depend on age pass the shared fake clock and step it between
 * operations, since entries used at the same instant would have no order. The last test goes
 * through SpritePixelSource, which joins the cache to the drawing of SVG files. Log capture starts
 * in the constructor and ends in Dispose.
 */
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Raylib.Textures;
using Microsoft.Extensions.Time.Testing;

namespace Nightlatch.App.Tests.Backend;

/// <summary>The sprite cache on disk: no GPU needed, so these run everywhere.</summary>
public sealed class SpriteDiskCacheTests : IDisposable
{
    private const string Green = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect width="40" height="20" fill="#208010"/></svg>""";
    private const string Blue = """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect width="40" height="20" fill="#1020c0"/></svg>""";

    private readonly TempFolder _temp = new();
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _scope;
    // Entries' ages come from this clock: a test steps it instead of waiting.
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    public SpriteDiskCacheTests() => _scope = LogScope.Capture(_log);

    public void Dispose()
    {
        _scope.Dispose();
        _temp.Dispose();
    }

    private string CacheFolder => Path.Combine(_temp.Path, "cache");

    /// <summary>
    /// The path is the same on every call, so writing other content changes a drawing without
    /// changing its name.
    /// </summary>
    private string WriteSvg(string content)
    {
        var file = Path.Combine(_temp.Path, "bar.svg");
        File.WriteAllText(file, content);
        return file;
    }

    private static RgbaImage Image(int width, int height, byte seed)
    {
        var pixels = new byte[width * height * 4];
        // Steps of 7 wrap at 256 and repeat only after 256 bytes, so in the 128 or 192 bytes used
        // here no two are equal and a shifted or swapped row shows up.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(seed + i * 7);
        return new RgbaImage(width, height, pixels);
    }

    /// <summary>
    /// Matches finished entries only; temporaries end in .tmp and are not counted.
    /// </summary>
    private string[] Entries() => Directory.GetFiles(CacheFolder, "*.px");

    [Fact]
    public void A_stored_entry_is_a_hit_later_and_for_a_new_cache_on_the_same_folder()
    {
        var key = SpriteDiskCache.Key("drawing"u8, 8, 4, "v1");
        var image = Image(8, 4, 3);
        new SpriteDiskCache(CacheFolder).Store(key, image);

        var reopened = new SpriteDiskCache(CacheFolder);
        var hit = reopened.TryLoad(key, 8, 4);

        Assert.NotNull(hit);
        Assert.Equal(image.Pixels, hit.Pixels);
        // This instance stored nothing itself, so its count of one was read from the folder.
        Assert.Equal(1, reopened.Count);
    }

    [Theory]
    [InlineData("other drawing", 8, 4, "v1")]
    [InlineData("drawing", 16, 8, "v1")]
    [InlineData("drawing", 8, 4, "v2")]
    public void Another_content_size_or_rasteriser_is_a_miss(string content, int width, int height, string version)
    {
        var cache = new SpriteDiskCache(CacheFolder);
        cache.Store(SpriteDiskCache.Key("drawing"u8, 8, 4, "v1"), Image(8, 4, 1));

        // The changed size goes into both the key and the expected dimensions, so this is a plain
        // lookup of something never stored. Unlike a damaged entry, the existing one must stay on
        // disk.
        Assert.Null(cache.TryLoad(SpriteDiskCache.Key(System.Text.Encoding.UTF8.GetBytes(content), width, height, version), width, height));
        Assert.Single(Entries());
    }

    /// <summary>
    /// Each function receives the bytes of a valid entry and returns what replaces them. The
    /// flipped bit leaves the length as it was, so checking the length alone would not catch that
    /// case.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "truncated", b => b[..(b.Length / 2)] },
        { "one pixel byte flipped", b => { var c = (byte[])b.Clone(); c[^12] ^= 0x40; return c; } },
        { "not a cache file", _ => "hello, this is text"u8.ToArray() },
        { "empty", _ => [] },
        { "header only", b => b[..20] },
        { "far longer than its pixels", b => [.. b, .. new byte[64 * 1024]] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_ignored_logged_and_deleted(string what, Func<byte[], byte[]> damage)
    {
        var cache = new SpriteDiskCache(CacheFolder);
        var key = SpriteDiskCache.Key("drawing"u8, 8, 4, "v1");
        cache.Store(key, Image(8, 4, 9));
        var file = Assert.Single(Entries());
        File.WriteAllBytes(file, damage(File.ReadAllBytes(file)));

        Assert.True(cache.TryLoad(key, 8, 4) is null, what);
        Assert.Empty(Entries());
        // Exactly one warning is expected; the file is already gone, so a later lookup would have
        // nothing left to complain about.
        Assert.Equal(1, _log.Count("is unusable", LogLevel.Warning));
    }

    [Fact]
    public void A_picture_handed_over_in_bands_of_rows_loads_back_whole()
    {
        var cache = new SpriteDiskCache(CacheFolder);
        var key = SpriteDiskCache.Key("drawing"u8, 8, 6, "v1");
        var image = Image(8, 6, 4);
        var pixels = image.Pixels.ToArray();

        Assert.True(cache.Store(key, 8, 6, write =>
        {
            // A row is 8 pixels of 4 bytes, 32 in all. The loop hands over rows 0 to 3 as 128
            // bytes, then the remaining two as 64, so the bands differ in size.
            for (var row = 0; row < 6; row += 4) write(pixels.AsSpan(row * 32, Math.Min(4, 6 - row) * 32));
            return true;
        }));

        Assert.Equal(pixels, new SpriteDiskCache(CacheFolder).TryLoad(key, 8, 6)!.Pixels.ToArray());
    }

    /// <summary>
    /// The picture is 4 rows high. The first case delivers all 4 but reports failure; the others
    /// report success with 3 or 5 rows, so there the amount written has to decide.
    /// </summary>
    public static TheoryData<string, int, bool> Unfinished => new()
    {
        { "the drawing failed", 4, false },
        { "rows fall short", 3, true },
        { "rows overrun", 5, true },
    };

    [Theory]
    [MemberData(nameof(Unfinished))]
    public void A_picture_not_handed_over_whole_is_not_kept_and_leaves_no_file(string what, int rows, bool made)
    {
        var cache = new SpriteDiskCache(CacheFolder);
        var key = SpriteDiskCache.Key("drawing"u8, 8, 4, "v1");
        var row = new byte[32];

        Assert.False(cache.Store(key, 8, 4, write =>
        {
            for (var i = 0; i < rows; i++) write(row);
            return made;
        }), what);

        // Looks at every file, not just *.px, so a temporary left behind fails the test as well.
        Assert.Empty(Directory.GetFiles(CacheFolder));
        Assert.Null(cache.TryLoad(key, 8, 4));
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void An_entry_of_another_key_under_this_keys_name_is_foreign_and_not_shown()
    {
        var cache = new SpriteDiskCache(CacheFolder);
        var mine = SpriteDiskCache.Key("mine"u8, 8, 4, "v1");
        var theirs = SpriteDiskCache.Key("theirs"u8, 8, 4, "v1");
        cache.Store(theirs, Image(8, 4, 5));
        var theirFile = Assert.Single(Entries());
        cache.Store(mine, Image(8, 4, 6));
        var myFile = Entries().Single(f => f != theirFile);
        // The copied file is a complete, undamaged entry under the wrong name, so only something
        // tying its content to the key can refuse it. The other entry must still load from its own
        // file.
        File.Copy(theirFile, myFile, overwrite: true);

        Assert.Null(cache.TryLoad(mine, 8, 4));
        Assert.NotNull(cache.TryLoad(theirs, 8, 4));
    }

    [Fact]
    public void Over_the_size_limit_the_least_recently_used_entries_go()
    {
        // Noise does not compress, so each entry takes about its pixel bytes.
        var random = new Random(5);
        RgbaImage Noise()
        {
            var pixels = new byte[32 * 32 * 4];
            random.NextBytes(pixels);
            return new RgbaImage(32, 32, pixels);
        }
        // The limit is 14336 bytes. Three entries of 32 x 32 x 4 = 4096 pixel bytes come to 12288
        // and fit with 2048 to spare for overhead; a fourth makes 16384 and forces one out.
        var cache = new SpriteDiskCache(CacheFolder, maxBytes: 3 * 4096 + 2048, _clock);
        var keys = Enumerable.Range(0, 4).Select(i => SpriteDiskCache.Key(BitConverter.GetBytes(i), 32, 32, "v1")).ToArray();
        cache.Store(keys[0], Noise());
        _clock.Advance(TimeSpan.FromSeconds(1));
        cache.Store(keys[1], Noise());
        _clock.Advance(TimeSpan.FromSeconds(1));
        cache.Store(keys[2], Noise());
        _clock.Advance(TimeSpan.FromSeconds(1));
        Assert.NotNull(cache.TryLoad(keys[0], 32, 32)); // used again: now the newest
        _clock.Advance(TimeSpan.FromSeconds(1));
        // By last use the order is now 1, 2, 0, so storing entry 3 must push out entry 1, although
        // entry 0 was written earlier.
        cache.Store(keys[3], Noise());

        Assert.True(cache.TotalBytes <= cache.MaxBytes);
        Assert.Null(cache.TryLoad(keys[1], 32, 32));
        Assert.NotNull(cache.TryLoad(keys[0], 32, 32));
        Assert.NotNull(cache.TryLoad(keys[3], 32, 32));
        Assert.Equal(3, Entries().Length);

        // A smaller limit at the next start trims the folder at once.
        Assert.Equal(1, new SpriteDiskCache(CacheFolder, maxBytes: 6000, _clock).Count);
    }

    [Fact]
    public void An_entry_used_at_one_start_outlives_older_ones_when_a_later_start_trims()
    {
        var random = new Random(7);
        RgbaImage Noise()
        {
            var pixels = new byte[32 * 32 * 4];
            random.NextBytes(pixels);
            return new RgbaImage(32, 32, pixels);
        }
        var keys = Enumerable.Range(0, 3).Select(i => SpriteDiskCache.Key(BitConverter.GetBytes(i), 32, 32, "v1")).ToArray();
        var first = new SpriteDiskCache(CacheFolder, clock: _clock);
        foreach (var key in keys)
        {
            // Stepping the clock after each store gives the three entries distinct ages, with
            // keys[0] the oldest.
            first.Store(key, Noise());
            _clock.Advance(TimeSpan.FromSeconds(1));
        }

        // The next start uses the oldest entry; the one after keeps only two.
        _clock.Advance(TimeSpan.FromHours(1));
        // This use happens in an instance that is then dropped, so it helps the next start only if
        // it is recorded in the folder.
        Assert.NotNull(new SpriteDiskCache(CacheFolder, clock: _clock).TryLoad(keys[0], 32, 32));
        _clock.Advance(TimeSpan.FromHours(1));
        // The limit of 10240 bytes holds two entries of about 4096. The last use of keys[0] is
        // newer than both others, which leaves keys[1] as the one to go.
        var third = new SpriteDiskCache(CacheFolder, maxBytes: 2 * 4096 + 2048, _clock);

        Assert.Equal(2, third.Count);
        Assert.NotNull(third.TryLoad(keys[0], 32, 32));
        Assert.Null(third.TryLoad(keys[1], 32, 32));
    }

    [Fact]
    public async Task A_later_start_reads_the_pixels_from_disk_and_a_changed_drawing_is_drawn_again()
    {
        var file = WriteSvg(Green);
        var first = new SpritePixelSource(new SpriteDiskCache(CacheFolder));
        var made = (await first.Request(file, 40, 20))!;
        // The fill #208010 read back as opaque RGBA, which shows the first request really drew the
        // file.
        Assert.Equal((0x20, 0x80, 0x10, 0xFF), made[20, 10]);
        Assert.Single(Entries());

        // Same drawing at the next start: the cached pixels, and nothing new on disk.
        var second = new SpritePixelSource(new SpriteDiskCache(CacheFolder));
        Assert.Equal(made.Pixels.ToArray(), (await second.Request(file, 40, 20))!.Pixels.ToArray());
        Assert.Single(Entries());

        // The file changed: its new picture, never the old one.
        File.WriteAllText(file, Blue);
        var third = new SpritePixelSource(new SpriteDiskCache(CacheFolder));
        Assert.Equal((0x10, 0x20, 0xC0, 0xFF), (await third.Request(file, 40, 20))![20, 10]);
        // The changed drawing gets an entry of its own beside the old one, because the key follows
        // the file's content and not its path.
        Assert.Equal(2, Entries().Length);
    }
}
