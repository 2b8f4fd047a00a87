using System.Collections.Concurrent;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Raylib.Textures;

/// <summary>
/// Where an SVG sprite's pixels come from: the disk cache when it holds them, else Svg.Skia (and then the cache).
/// Requests run on worker threads, a few at a time so the main thread keeps a core; asking twice for the same
/// file and size while the first is under way shares the one job. Needs no GPU: uploading is the caller's.
/// </summary>
internal sealed class SpritePixelSource
{
    // A sprite file is a drawing of a few kilobytes; one larger than this is not read.
    public const long MaxSvgBytes = 4L * 1024 * 1024;

    private readonly SpriteDiskCache? _disk;
    private readonly SemaphoreSlim _workers;
    // Preparing a room during a loader's wait has half a second: two at a time keeps the pixels in flight (and so
    // the memory a switch needs on top of both rooms' textures) small.
    private readonly SemaphoreSlim _background = new(BackgroundWorkers, BackgroundWorkers);
    public const int BackgroundWorkers = 2;
    private readonly ConcurrentDictionary<(string Path, int Width, int Height), Task<RgbaImage?>> _running = new();
    // Prefetched jobs wait here until asked for once, finished or not.
    private readonly ConcurrentDictionary<(string Path, int Width, int Height), Task<RgbaImage?>> _prefetched = new();
    // Drawings being put into the disk cache without keeping their pixels; a request for one waits for it.
    private readonly ConcurrentDictionary<(string Path, int Width, int Height), Task<bool>> _warming = new();

    public SpritePixelSource(SpriteDiskCache? disk = null, int? workers = null)
    {
        _disk = disk;
        var count = workers ?? Math.Clamp(Environment.ProcessorCount - 1, 1, 8);
        _workers = new SemaphoreSlim(count, count);
    }

    public SpriteDiskCache? Disk => _disk;

    /// <summary>Pixels of the drawing at exactly that size, made on a worker thread; null (logged) when it can't be read.</summary>
    public Task<RgbaImage?> Request(string fullPath, int width, int height, bool background = false)
    {
        var key = (fullPath, width, height);
        if (_prefetched.TryRemove(key, out var prefetched)) return prefetched;
        if (_running.TryGetValue(key, out var running)) return running;
        var task = new Task<Task<RgbaImage?>>(() => Produce(fullPath, width, height, background));
        var unwrapped = task.Unwrap();
        if (!_running.TryAdd(key, unwrapped)) return _running[key];
        unwrapped.ContinueWith(_ => _running.TryRemove(key, out Task<RgbaImage?>? _), TaskScheduler.Default);
        task.Start(TaskScheduler.Default);
        return unwrapped;
    }

    /// <summary>Starts a request now and keeps its result for the first <see cref="Request"/> of the same file and size.</summary>
    public void Prefetch(string fullPath, int width, int height)
    {
        var key = (fullPath, width, height);
        if (_prefetched.ContainsKey(key)) return;
        _prefetched.TryAdd(key, Request(fullPath, width, height));
    }

    /// <summary>
    /// Gets the drawing's pixels at that size into the disk cache on a background worker, keeping none of them in
    /// memory: true once a later <see cref="Request"/> will read them from there. Null when there is no disk cache
    /// to warm (the caller requests the pixels instead).
    /// </summary>
    public Task<bool>? Warm(string fullPath, int width, int height)
    {
        if (_disk is null) return null;
        var key = (fullPath, width, height);
        if (_warming.TryGetValue(key, out var running)) return running;
        var task = new Task<Task<bool>>(() => WarmNow(fullPath, width, height));
        var unwrapped = task.Unwrap();
        if (!_warming.TryAdd(key, unwrapped)) return _warming[key];
        unwrapped.ContinueWith(_ => _warming.TryRemove(key, out Task<bool>? _), TaskScheduler.Default);
        task.Start(TaskScheduler.Default);
        return unwrapped;
    }

    private async Task<bool> WarmNow(string fullPath, int width, int height)
    {
        await _background.WaitAsync().ConfigureAwait(false);
        try
        {
            await _workers.WaitAsync().ConfigureAwait(false);
            try { return MakeIntoDisk(fullPath, width, height); }
            catch (Exception e)
            {
                Log.Error($"SVG '{fullPath}' could not be rasterised: {e.GetType().Name}: {e.Message}");
                return false;
            }
            finally { _workers.Release(); }
        }
        finally { _background.Release(); }
    }

    /// <summary>Drops prefetched results nobody asked for, so their pixels do not stay in memory.</summary>
    // Not disposed here: a job may also have been handed out while it ran, and its one user frees it after the
    // upload; a picture nobody holds is freed by its finalizer.
    public void ForgetPrefetched() => _prefetched.Clear();

    private async Task<RgbaImage?> Produce(string fullPath, int width, int height, bool background)
    {
        // A drawing on its way into the disk cache is read from there rather than drawn twice.
        if (_warming.TryGetValue((fullPath, width, height), out var warming)) await warming.ConfigureAwait(false);
        if (background) await _background.WaitAsync().ConfigureAwait(false);
        try { return await ProduceNow(fullPath, width, height).ConfigureAwait(false); }
        finally
        {
            if (background) _background.Release();
        }
    }

    private async Task<RgbaImage?> ProduceNow(string fullPath, int width, int height)
    {
        await _workers.WaitAsync().ConfigureAwait(false);
        // The levels are made here too, so the main thread only copies them to the GPU.
        try { return Make(fullPath, width, height, mipmaps: true); }
        catch (Exception e)
        {
            Log.Error($"SVG '{fullPath}' could not be rasterised: {e.GetType().Name}: {e.Message}");
            return null;
        }
        finally { _workers.Release(); }
    }

    /// <summary>The same on the calling thread, without a worker, with its mipmap levels if asked.</summary>
    public RgbaImage? Make(string fullPath, int width, int height, bool mipmaps = false)
    {
        if (_disk is null) return SvgRasterizer.RasterizeOnce(fullPath, width, height, mipmaps);
        if (DiskKey(fullPath, width, height) is not { } key) return null;
        if (_disk.TryLoad(key, width, height, mipmaps) is { } cached) return cached;
        var image = SvgRasterizer.RasterizeOnce(fullPath, width, height, mipmaps);
        if (image is not null) _disk.Store(key, image);
        return image;
    }

    // Rasterises into the disk cache unless it holds the entry already, a band of rows at a time.
    private bool MakeIntoDisk(string fullPath, int width, int height)
    {
        if (DiskKey(fullPath, width, height) is not { } key) return false;
        var disk = _disk!;
        if (disk.Has(key)) return true;
        return disk.Store(key, width, height, write => SvgRasterizer.RasterizeInBands(fullPath, width, height, rows => write(rows)));
    }

    private static string? DiskKey(string fullPath, int width, int height)
    {
        byte[] content;
        try
        {
            var info = new FileInfo(fullPath);
            if (info.Length > MaxSvgBytes)
            {
                Log.Error($"SVG '{fullPath}' is {info.Length} bytes, more than {MaxSvgBytes}; not drawn");
                return null;
            }
            content = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"SVG '{fullPath}' could not be read: {e.Message}");
            return null;
        }
        return SpriteDiskCache.Key(content, width, height, SvgRasterizer.Version);
    }
}
