using Nightlatch.Host.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Textures;

/// <summary>
/// GPU textures for sprite files. An SVG is rasterised at the pixel size the window needs, per scale bucket, and
/// rasterised again only when the need grows past the cached picture; a PNG is loaded as it is. A sprite that is
/// missing or can't be read draws as the placeholder checker, and its path is logged once.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly SvgRasterizer _svg = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Texture2D? _placeholder;

    public Texture2D Placeholder => _placeholder ??= Upload(PlaceholderImage.Create(), smooth: false);

    /// <summary>How many textures are on the GPU now (the placeholder included once made).</summary>
    public int LoadedCount => _entries.Values.Count(e => e.Texture is not null) + (_placeholder is null ? 0 : 1);

    /// <summary>
    /// The texture to draw a sprite file with, at least <paramref name="neededWidth"/> × <paramref name="neededHeight"/>
    /// pixels for a vector drawing. <paramref name="fullPath"/> null means the sprite is missing.
    /// </summary>
    public Texture2D Get(string? fullPath, string spriteName, float neededWidth, float neededHeight)
    {
        if (fullPath is null) return Missing(spriteName, "it is missing");
        if (!_entries.TryGetValue(fullPath, out var entry))
        {
            entry = new Entry(Path.GetExtension(fullPath).Equals(".svg", StringComparison.OrdinalIgnoreCase));
            _entries[fullPath] = entry;
        }
        if (entry.Broken) return Missing(spriteName, "it could not be read");
        return entry.IsSvg ? GetSvg(fullPath, spriteName, entry, neededWidth, neededHeight) : GetBitmap(fullPath, spriteName, entry);
    }

    /// <summary>The scale the cached picture of an SVG was rasterised at, or null when none is cached.</summary>
    public float? CachedScale(string fullPath) => _entries.TryGetValue(fullPath, out var e) && e.Texture is not null && e.IsSvg ? ScaleBuckets.ScaleOf(e.Bucket) : null;

    private Texture2D GetSvg(string fullPath, string spriteName, Entry entry, float neededWidth, float neededHeight)
    {
        entry.NaturalSize ??= _svg.NaturalSize(fullPath);
        if (entry.NaturalSize is not { } natural)
        {
            entry.Broken = true;
            return Missing(spriteName, "it could not be read");
        }
        var needed = Math.Max(neededWidth / natural.Width, neededHeight / natural.Height);
        if (entry.Texture is { } cached && ScaleBuckets.Serves(ScaleBuckets.ScaleOf(entry.Bucket), needed)) return cached;

        var bucket = ScaleBuckets.BucketFor(needed);
        var image = _svg.Rasterize(fullPath, ScaleBuckets.ScaleOf(bucket));
        if (image is null)
        {
            entry.Broken = entry.Texture is null;
            return entry.Texture ?? Missing(spriteName, "it could not be read");
        }
        if (entry.Texture is { } old) RL.UnloadTexture(old);
        entry.Texture = Upload(image, smooth: true);
        entry.Bucket = bucket;
        return entry.Texture.Value;
    }

    private Texture2D GetBitmap(string fullPath, string spriteName, Entry entry)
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
        RL.UnloadImage(image);
        if (!RL.IsTextureValid(texture))
        {
            entry.Broken = true;
            return Missing(spriteName, "the GPU refused it");
        }
        Smooth(ref texture);
        entry.Texture = texture;
        return texture;
    }

    private Texture2D Missing(string spriteName, string why)
    {
        if (_reported.Add(spriteName)) Log.Warning($"Sprite '{spriteName}' draws as a placeholder: {why}");
        return Placeholder;
    }

    private static unsafe Texture2D Upload(RgbaImage pixels, bool smooth)
    {
        Texture2D texture;
        fixed (byte* data = pixels.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = pixels.Width,
                Height = pixels.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }
        if (smooth) Smooth(ref texture);
        else RL.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }

    // Mipmaps keep a large cached picture clean when the window shrinks and it is drawn smaller.
    private static void Smooth(ref Texture2D texture)
    {
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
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
        _svg.Dispose();
    }

    private sealed class Entry(bool isSvg)
    {
        public bool IsSvg { get; } = isSvg;
        public bool Broken { get; set; }
        public (float Width, float Height)? NaturalSize { get; set; }
        public Texture2D? Texture { get; set; }
        public int Bucket { get; set; }
    }
}
