using Nightlatch.Host.Raylib.Textures;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Raylib;

/// <summary>
/// The sprite cache in the cache folder, usable before the window exists: a start can begin reading (or drawing)
/// the first scene's sprites on worker threads while the window opens, then hand the cache to the backend, whose
/// textures pick up what is ready.
/// </summary>
public sealed class SpriteCacheFolder
{
    public SpriteCacheFolder(string folder, long maxBytes = SpriteDiskCache.DefaultMaxBytes)
    {
        var disk = new SpriteDiskCache(folder, maxBytes);
        _disk = disk;
        Source = new SpritePixelSource(disk);
        // An empty cache means every sprite is drawn this start: get the rasteriser compiled meanwhile.
        if (disk.Count == 0) Task.Run(SvgRasterizer.WarmUp);
    }

    private readonly SpriteDiskCache _disk;

    internal SpritePixelSource Source { get; }

    /// <summary>Frees the cache's disk room for progress that could not be saved; the bytes freed.</summary>
    public long GiveWay() => _disk.GiveWay();

    /// <summary>
    /// Starts making the sprites' pixels at the size they draw through a camera of <paramref name="screenPixelsPerUnit"/>
    /// (the same size the textures will ask for); returns at once.
    /// </summary>
    public void Prefetch(IEnumerable<Sprite> sprites, float screenPixelsPerUnit)
    {
        foreach (var sprite in sprites)
        {
            if (sprite.isPlaceholder || sprite.sourcePath is not { } path || !path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) continue;
            var natural = (sprite.pixelSize.X, sprite.pixelSize.Y);
            var needed = screenPixelsPerUnit / sprite.pixelsPerUnit;
            var (w, h) = SvgRasterizer.PixelSize(natural, ScaleBuckets.ScaleOf(ScaleBuckets.BucketFor(needed)));
            Source.Prefetch(path, w, h);
        }
    }
}
