using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Textures;

/// <summary>
/// GPU textures for sprite files. An SVG is rasterised at the pixel size the window needs, per scale bucket, and
/// rasterised again only when the need grows past the cached picture; a PNG is loaded as it is. A sprite that is
/// missing or can't be read draws as the placeholder checker, and its path is logged once.
/// Sprites can be prepared ahead: their pixels are made on worker threads (or read from the disk cache) and
/// uploaded on the main thread by <see cref="UploadReady"/>, so the frame that first draws them finds them ready.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const long ReturnEveryBytes = 12L * 1024 * 1024;
    private SpritePixelSource _pixels;
    // The largest scale each file was drawn at, kept across releases: a later visit prepares it at that size.
    private readonly Dictionary<string, float> _lastNeed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Texture2D? _placeholder;

    public TextureCache(SpritePixelSource? pixels = null) => _pixels = pixels ?? new SpritePixelSource();

    /// <summary>Where SVG pixels come from from now on (e.g. one backed by the disk cache).</summary>
    public SpritePixelSource Pixels
    {
        get => _pixels;
        set => _pixels = value;
    }

    public Texture2D Placeholder => _placeholder ??= UploadPlaceholder();

    private static Texture2D UploadPlaceholder()
    {
        using var image = PlaceholderImage.Create();
        return Upload(image, smooth: false);
    }

    /// <summary>How many textures are on the GPU now (the placeholder included once made).</summary>
    public int LoadedCount => _entries.Values.Count(e => e.Texture is not null) + (_placeholder is null ? 0 : 1);

    /// <summary>GPU bytes of the sprite textures now loaded, mipmaps included.</summary>
    public long LoadedBytes => _entries.Values.Sum(e => e.Texture is { } t ? (long)t.Width * t.Height * 4 * 4 / 3 : 0);

    /// <summary>Sprite files with a texture now and its size, for measurements.</summary>
    public IEnumerable<(string Path, int Width, int Height)> LoadedSizes =>
        _entries.Where(e => e.Value.Texture is not null).Select(e => (e.Key, e.Value.Texture!.Value.Width, e.Value.Texture!.Value.Height));

    /// <summary>Sprite files with a texture now, for tests and measurements.</summary>
    public IEnumerable<string> LoadedPaths => _entries.Where(e => e.Value.Texture is not null).Select(e => e.Key);

    /// <summary>
    /// Starts making the pixels of an SVG at the size it will be drawn, without waiting; a PNG or a sprite already
    /// sharp enough needs nothing.
    /// </summary>
    public void Prepare(string fullPath, float neededWidth, float neededHeight, bool background = true)
    {
        var entry = EntryOf(fullPath);
        if (!entry.IsSvg || entry.Broken || NaturalSize(fullPath, entry) is not { } natural) return;
        var needed = Math.Max(neededWidth / natural.Width, neededHeight / natural.Height);
        if (_lastNeed.TryGetValue(fullPath, out var before)) needed = Math.Max(needed, before);
        if (entry.Texture is not null && ScaleBuckets.Serves(ScaleBuckets.ScaleOf(entry.Bucket), needed)) return;
        if (entry.Pending is not null && ScaleBuckets.Serves(ScaleBuckets.ScaleOf(entry.PendingBucket), needed)) return;
        var bucket = ScaleBuckets.BucketFor(needed);
        var (w, h) = SvgRasterizer.PixelSize(natural, ScaleBuckets.ScaleOf(bucket));
        entry.Pending = _pixels.Request(fullPath, w, h, background);
        entry.PendingBucket = bucket;
    }

    /// <summary>
    /// Gets an SVG ready for a later upload without holding its pixels: it is rasterised into the disk cache now (on
    /// a background worker) and read from there by <see cref="UploadWarmed"/>, once the textures of the scene before
    /// are freed, so the two scenes' textures never exist together. Without a disk cache it is prepared as
    /// <see cref="Prepare"/> does.
    /// </summary>
    public void Warm(string fullPath, float neededWidth, float neededHeight)
    {
        var entry = EntryOf(fullPath);
        if (!entry.IsSvg || entry.Broken || NaturalSize(fullPath, entry) is not { } natural) return;
        var needed = Math.Max(neededWidth / natural.Width, neededHeight / natural.Height);
        if (_lastNeed.TryGetValue(fullPath, out var before)) needed = Math.Max(needed, before);
        if (entry.Texture is not null && ScaleBuckets.Serves(ScaleBuckets.ScaleOf(entry.Bucket), needed)) return;
        if (entry.Pending is not null && ScaleBuckets.Serves(ScaleBuckets.ScaleOf(entry.PendingBucket), needed)) return;
        if (entry.Warming is not null && ScaleBuckets.Serves(ScaleBuckets.ScaleOf(entry.WarmBucket), needed)) return;
        var bucket = ScaleBuckets.BucketFor(needed);
        var (w, h) = SvgRasterizer.PixelSize(natural, ScaleBuckets.ScaleOf(bucket));
        if (_pixels.Warm(fullPath, w, h) is not { } warming)
        {
            entry.Pending = _pixels.Request(fullPath, w, h, background: true);
            entry.PendingBucket = bucket;
            return;
        }
        entry.Warming = warming;
        entry.WarmBucket = bucket;
    }

    /// <summary>True while warmed sprites wait for <see cref="UploadWarmed"/>.</summary>
    public bool HasWarming => _entries.Values.Any(e => e.Warming is not null);

    /// <summary>
    /// Uploads the warmed sprites whose pixels are in the disk cache (main thread), reading at most
    /// <see cref="UploadWindow"/> of them ahead so only a few pictures are in memory besides the textures; those
    /// still being drawn come in between the next frames instead. Returns how many were uploaded.
    /// </summary>
    public int UploadWarmed()
    {
        var ready = new List<(string Path, Entry Entry)>();
        foreach (var (path, entry) in _entries)
        {
            if (entry.Warming is not { } warming) continue;
            entry.Warming = null;
            var (w, h) = SvgRasterizer.PixelSize(entry.NaturalSize!.Value, ScaleBuckets.ScaleOf(entry.WarmBucket));
            if (warming.IsCompletedSuccessfully && warming.Result) ready.Add((path, entry));
            else if (!warming.IsCompleted)
            {
                entry.Pending = _pixels.Request(path, w, h, background: true);
                entry.PendingBucket = entry.WarmBucket;
            }
            // A drawing that could not be made is tried again, and logged, when it is drawn.
        }
        // Largest first: the pictures read ahead then shrink as the room's textures add up, so the pixels in flight
        // are the fewest when the most is on the GPU.
        ready.Sort((a, b) => PixelCount(b.Entry).CompareTo(PixelCount(a.Entry)));
        for (var i = 0; i < ready.Count + UploadWindow; i++)
        {
            if (i < ready.Count)
            {
                var entry = ready[i].Entry;
                var (w, h) = SvgRasterizer.PixelSize(entry.NaturalSize!.Value, ScaleBuckets.ScaleOf(entry.WarmBucket));
                entry.Pending = _pixels.Request(ready[i].Path, w, h);
                entry.PendingBucket = entry.WarmBucket;
            }
            if (i < UploadWindow) continue;
            var (path, done) = ready[i - UploadWindow];
            Finish(path, done);
        }
        // Each picture's pixels were freed once uploaded (native memory); what is left is the native heap's free space.
        if (ready.Count > 0) MemoryReturn.Native();
        return ready.Count;
    }

    private static long PixelCount(Entry entry)
    {
        var (w, h) = SvgRasterizer.PixelSize(entry.NaturalSize!.Value, ScaleBuckets.ScaleOf(entry.WarmBucket));
        return (long)w * h;
    }

    /// <summary>How many warmed pictures <see cref="UploadWarmed"/> reads ahead of the one it uploads.</summary>
    public const int UploadWindow = 2;

    /// <summary>True while pixels of this file are being made or wait for their upload.</summary>
    public bool IsPending(string fullPath) => _entries.TryGetValue(fullPath, out var e) && e.Pending is not null;

    /// <summary>True while prepared pixels are still being made or wait for their upload.</summary>
    public bool HasPending => _entries.Values.Any(e => e.Pending is not null);

    /// <summary>
    /// Uploads prepared pixels that are ready (main thread), until <paramref name="budget"/> is spent; with
    /// <paramref name="wait"/> it first waits for every job. Returns how many were uploaded. Memory goes back after
    /// a batch unless <paramref name="returnMemory"/> is false.
    /// </summary>
    public int UploadReady(TimeSpan budget, bool wait = false, bool returnMemory = true)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var uploaded = 0;
        foreach (var (path, entry) in _entries)
        {
            if (entry.Pending is not { } pending) continue;
            if (!pending.IsCompleted && !wait) continue;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started) > budget && uploaded > 0) break;
            Finish(path, entry);
            uploaded++;
        }
        // Their pixel buffers are garbage now: give them back before the next ones pile up on them.
        if ((uploaded > 0 || _owesReturn) && returnMemory)
        {
            MemoryReturn.Now();
            _owesReturn = false;
        }
        return uploaded;
    }

    /// <summary>
    /// Waits for the prepared pixels of these files and uploads them (main thread). With
    /// <paramref name="deferReturn"/> the memory their pixels held goes back at the next frame's uploads instead of
    /// now (a start's first frame is shown sooner).
    /// </summary>
    public void UploadNow(IEnumerable<string> fullPaths, bool deferReturn = false)
    {
        long sinceReturn = 0;
        foreach (var path in fullPaths)
        {
            if (!_entries.TryGetValue(path, out var entry) || entry.Pending is null) continue;
            Finish(path, entry);
            if (entry.Texture is { } t) sinceReturn += (long)t.Width * t.Height * 4;
            // Uploaded pixels are garbage: hand them back every so often rather than holding a room's worth.
            if (sinceReturn > ReturnEveryBytes && !deferReturn)
            {
                MemoryReturn.Now();
                sinceReturn = 0;
            }
        }
        if (deferReturn) _owesReturn = true;
        else MemoryReturn.Now();
    }

    private bool _owesReturn;

    /// <summary>
    /// Frees the textures of every sprite file not in <paramref name="keep"/> (and forgets their pending pixels);
    /// they are made again, from the disk cache, if drawn later. Returns how many textures were freed.
    /// </summary>
    public int ReleaseAllBut(IReadOnlySet<string> keep)
    {
        var freed = 0;
        foreach (var (path, entry) in _entries.ToList())
        {
            if (keep.Contains(path)) continue;
            if (entry.Texture is { } t)
            {
                Unload(t);
                freed++;
            }
            _entries.Remove(path);
        }
        // The heap is compacted and handed back now, before the new room's pictures come in: what preparing it left
        // behind (its drawings' parsed documents) would otherwise add to the switch's peak.
        if (freed > 0) MemoryReturn.AfterSwitch();
        return freed;
    }

    private Entry EntryOf(string fullPath)
    {
        if (!_entries.TryGetValue(fullPath, out var entry))
        {
            entry = new Entry(Path.GetExtension(fullPath).Equals(".svg", StringComparison.OrdinalIgnoreCase));
            _entries[fullPath] = entry;
        }
        return entry;
    }

    private static (float Width, float Height)? NaturalSize(string fullPath, Entry entry)
    {
        if (entry.NaturalSize is null)
        {
            var sprite = new SpriteImporter().Import(fullPath, fullPath);
            if (sprite is null || sprite.isPlaceholder) entry.Broken = true;
            else entry.NaturalSize = (sprite.pixelSize.X, sprite.pixelSize.Y);
        }
        return entry.NaturalSize;
    }

    // Takes the prepared pixels of an entry (waiting for them if need be) and uploads them when they are sharper.
    private void Finish(string path, Entry entry)
    {
        if (entry.Pending is not { } pending) return;
        var bucket = entry.PendingBucket;
        entry.Pending = null;
        using var image = pending.GetAwaiter().GetResult();
        // Should one job reach two users, the first uploads and frees it; the other asks again when it draws.
        if (image is { IsDisposed: true }) return;
        if (image is null)
        {
            entry.Broken = entry.Texture is null;
            return;
        }
        if (entry.Texture is { } old)
        {
            if (old.Width >= image.Width && old.Height >= image.Height) return;
            Unload(old);
        }
        // The pixels are freed as soon as the GPU has its copy.
        entry.Texture = Upload(image, smooth: true);
        entry.Bucket = bucket;
        NoteCoverage(entry.Texture.Value, PixelCoverageScan.Of(image.TopLevel));
        var scale = ScaleBuckets.ScaleOf(bucket);
        _lastNeed[path] = _lastNeed.TryGetValue(path, out var before) ? Math.Max(before, scale) : scale;
    }

    /// <summary>
    /// The texture to draw a sprite file with, at least <paramref name="neededWidth"/> × <paramref name="neededHeight"/>
    /// pixels for a vector drawing. <paramref name="fullPath"/> null means the sprite is missing.
    /// </summary>
    public Texture2D Get(string? fullPath, string spriteName, float neededWidth, float neededHeight)
    {
        if (fullPath is null) return Missing(spriteName, "it is missing");
        var entry = EntryOf(fullPath);
        if (entry.Broken) return Missing(spriteName, "it could not be read");
        return entry.IsSvg ? GetSvg(fullPath, spriteName, entry, neededWidth, neededHeight) : GetBitmap(fullPath, spriteName, entry);
    }

    /// <summary>The scale the cached picture of an SVG was rasterised at, or null when none is cached.</summary>
    public float? CachedScale(string fullPath) => _entries.TryGetValue(fullPath, out var e) && e.Texture is not null && e.IsSvg ? ScaleBuckets.ScaleOf(e.Bucket) : null;

    private Texture2D GetSvg(string fullPath, string spriteName, Entry entry, float neededWidth, float neededHeight)
    {
        if (NaturalSize(fullPath, entry) is not { } natural) return Missing(spriteName, "it could not be read");
        var needed = Math.Max(neededWidth / natural.Width, neededHeight / natural.Height);
        if (entry.Texture is { } cached && ScaleBuckets.Serves(ScaleBuckets.ScaleOf(entry.Bucket), needed)) return cached;
        _lastNeed[fullPath] = _lastNeed.TryGetValue(fullPath, out var before) ? Math.Max(before, needed) : needed;

        // Prepared pixels on their way: wait for them rather than drawing the file a second time.
        if (entry.Pending is null || !ScaleBuckets.Serves(ScaleBuckets.ScaleOf(entry.PendingBucket), needed))
        {
            var bucket = ScaleBuckets.BucketFor(needed);
            var (w, h) = SvgRasterizer.PixelSize(natural, ScaleBuckets.ScaleOf(bucket));
            entry.Pending = _pixels.Request(fullPath, w, h);
            entry.PendingBucket = bucket;
        }
        Finish(fullPath, entry);
        if (entry.Texture is { } texture) return texture;
        return Missing(spriteName, "it could not be read");
    }

    private unsafe Texture2D GetBitmap(string fullPath, string spriteName, Entry entry)
    {
        if (entry.Texture is { } loaded) return loaded;
        var image = RL.LoadImage(fullPath);
        unsafe
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                entry.Broken = true;
                return Missing(spriteName, "it could not be read");
            }
        }
        var texture = RL.LoadTextureFromImage(image);
        var coverage = image.Format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => PixelCoverageScan.Of(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4)),
            PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedGrayscale => PixelCoverage.Opaque,
            _ => PixelCoverage.Partial,
        };
        RL.UnloadImage(image);
        if (!RL.IsTextureValid(texture))
        {
            entry.Broken = true;
            return Missing(spriteName, "the GPU refused it");
        }
        Smooth(ref texture);
        entry.Texture = texture;
        NoteCoverage(texture, coverage);
        return texture;
    }

    private readonly Dictionary<uint, PixelCoverage> _coverage = [];

    /// <summary>Moves whenever a texture is made, replaced or freed: a frame drawn before shows something else now.</summary>
    public int Generation { get; private set; }

    /// <summary>Whether a texture this cache made lets what is behind it through (partly, when not known).</summary>
    public PixelCoverage CoverageOf(Texture2D texture) => _coverage.GetValueOrDefault(texture.Id, PixelCoverage.Partial);

    private void NoteCoverage(Texture2D texture, PixelCoverage coverage)
    {
        Generation++;
        if (coverage == PixelCoverage.Partial) _coverage.Remove(texture.Id);
        else _coverage[texture.Id] = coverage;
    }

    private void Unload(Texture2D texture)
    {
        Generation++;
        _coverage.Remove(texture.Id);
        RL.UnloadTexture(texture);
    }

    private Texture2D Missing(string spriteName, string why)
    {
        if (_reported.Add(spriteName)) Log.Warning($"Sprite '{spriteName}' draws as a placeholder: {why}");
        return Placeholder;
    }

    private static unsafe Texture2D Upload(RgbaImage pixels, bool smooth)
    {
        var image = new Image
        {
            Data = pixels.Data,
            Width = pixels.Width,
            Height = pixels.Height,
            Mipmaps = pixels.Mipmaps,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = RL.LoadTextureFromImage(image);
        if (!smooth) RL.SetTextureFilter(texture, TextureFilter.Point);
        else if (pixels.Mipmaps > 1) Filter(texture);
        else Smooth(ref texture);
        Settle(texture);
        return texture;
    }

    private static readonly Raylib_cs.Color Unseen = new(255, 255, 255, 0);

    /// <summary>
    /// Draws the texture once where nothing shows (one clear pixel off the screen). A GL driver that keeps textures
    /// in main memory (Mesa's software one) holds the uploaded picture apart from the texture's own storage until
    /// the texture is first drawn, so a texture not drawn yet (a room's hidden sprites, or a whole room uploaded in
    /// one frame) costs its picture twice; drawing it lets the driver free the copy now.
    /// </summary>
    private static void Settle(Texture2D texture)
    {
        RL.DrawTexturePro(texture, new Rectangle(0, 0, 1, 1), new Rectangle(-8, -8, 1, 1), System.Numerics.Vector2.Zero, 0, Unseen);
        Rlgl.DrawRenderBatchActive();
    }

    private static void Filter(Texture2D texture)
    {
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
    }

    // Mipmaps keep a large cached picture clean when the window shrinks and it is drawn smaller.
    private static void Smooth(ref Texture2D texture)
    {
        RL.GenTextureMipmaps(ref texture);
        Filter(texture);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            if (entry.Texture is { } t) RL.UnloadTexture(t);
        }
        _entries.Clear();
        if (_placeholder is { } p) RL.UnloadTexture(p);
        _placeholder = null;
    }

    private sealed class Entry(bool isSvg)
    {
        public bool IsSvg { get; } = isSvg;
        public bool Broken { get; set; }
        public (float Width, float Height)? NaturalSize { get; set; }
        public Texture2D? Texture { get; set; }
        public int Bucket { get; set; }
        public Task<RgbaImage?>? Pending { get; set; }
        public int PendingBucket { get; set; }
        public Task<bool>? Warming { get; set; }
        public int WarmBucket { get; set; }
    }
}
