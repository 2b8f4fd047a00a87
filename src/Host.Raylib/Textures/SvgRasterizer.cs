using System.Runtime.InteropServices;
using Nightlatch.Host.Logging;
using SkiaSharp;
using Svg.Skia;

namespace Nightlatch.Host.Raylib.Textures;

/// <summary>
/// Turns an SVG file into pixels with Svg.Skia at a chosen scale of its own size. An instance keeps what it parsed,
/// so rasterising again at another scale reuses the picture; <see cref="RasterizeOnce"/> keeps nothing and may run
/// on any thread.
/// </summary>
internal sealed class SvgRasterizer : IDisposable
{
    /// <summary>Bumped whenever the pixels for the same file and size would come out differently.</summary>
    public const int FormatVersion = 1;

    /// <summary>This rasteriser and the libraries under it: a disk cache entry made by another one is not reused.</summary>
    public static readonly string Version =
        $"{FormatVersion}/{typeof(SKSvg).Assembly.GetName().Version}/{typeof(SKCanvas).Assembly.GetName().Version}";

    private readonly Dictionary<string, SKSvg?> _parsed = new(StringComparer.Ordinal);

    /// <summary>The drawing's own size in pixels (its width/height or view box); null (logged) when it can't be read.</summary>
    public (float Width, float Height)? NaturalSize(string fullPath)
    {
        var picture = Parse(fullPath)?.Picture;
        if (picture is null) return null;
        var bounds = picture.CullRect;
        return bounds.Width > 0 && bounds.Height > 0 ? (bounds.Width, bounds.Height) : null;
    }

    /// <summary>Pixels of the drawing at <paramref name="scale"/> times its own size, at most <paramref name="maxSide"/> a side.</summary>
    public RgbaImage? Rasterize(string fullPath, float scale, int maxSide = 4096)
    {
        var picture = Parse(fullPath)?.Picture;
        if (picture is null) return null;
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            Log.Error($"SVG '{fullPath}' has no size (width/height or viewBox)");
            return null;
        }
        var (width, height) = PixelSize((bounds.Width, bounds.Height), scale, maxSide);
        return Draw(fullPath, picture, width, height);
    }

    /// <summary>The pixel size of a drawing of <paramref name="natural"/> size at a scale, capped to the largest texture.</summary>
    public static (int Width, int Height) PixelSize((float Width, float Height) natural, float scale, int maxSide = 4096)
    {
        scale = Math.Min(scale, maxSide / Math.Max(natural.Width, natural.Height));
        return (Math.Max(1, (int)MathF.Ceiling(natural.Width * scale)), Math.Max(1, (int)MathF.Ceiling(natural.Height * scale)));
    }

    /// <summary>
    /// Draws a small picture once, so Svg.Skia's parser and painter are compiled before the first real sprite needs
    /// them (a start with nothing in the sprite cache rasterises every sprite of its first room).
    /// </summary>
    public static void WarmUp()
    {
        const string Small = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><defs><linearGradient id=\"g\"><stop offset=\"0\" stop-color=\"#102030\"/><stop offset=\"1\" stop-color=\"#302010\" stop-opacity=\"0.5\"/></linearGradient></defs><rect width=\"8\" height=\"8\" rx=\"2\" fill=\"url(#g)\"/><path d=\"M 1 1 Q 4 7 7 1\" stroke=\"#fff\" stroke-opacity=\"0.5\" fill=\"none\"/></svg>";
        try
        {
            using var svg = SKSvg.CreateFromSvg(Small);
            if (svg.Picture is { } picture) Draw("warm-up", picture, 8, 8, mipmaps: true)?.Dispose();
        }
        catch (Exception e)
        {
            Log.Warning($"The SVG rasteriser's warm-up failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// Parses, draws to exactly <paramref name="width"/> × <paramref name="height"/> pixels and lets go of the parse;
    /// with <paramref name="mipmaps"/> the image comes with its mipmap levels, made in the same buffer.
    /// </summary>
    public static RgbaImage? RasterizeOnce(string fullPath, int width, int height, bool mipmaps = false)
    {
        using var svg = Load(fullPath);
        return svg?.Picture is { } picture ? Draw(fullPath, picture, width, height, mipmaps) : null;
    }

    /// <summary>Takes the next rows of a drawing made for a later load (straight alpha, in native memory).</summary>
    public delegate void RowsConsumer(ReadOnlySpan<byte> rows);

    // A picture drawn to be stored is drawn a band of rows of about this size at a time.
    private const int BandBytes = 512 * 1024;

    /// <summary>
    /// Parses and draws like <see cref="RasterizeOnce(string, int, int, bool)"/>, but a band of rows at a time,
    /// handing each band to <paramref name="consume"/> top to bottom: for pictures stored, not shown. A stored
    /// picture then never has its whole size in memory, nor does any layer Skia makes for its groups, which is
    /// what a room's preparation would otherwise add on top of the room still shown. False (logged) when the
    /// drawing can't be made.
    /// </summary>
    public static unsafe bool RasterizeInBands(string fullPath, int width, int height, RowsConsumer consume)
    {
        using var svg = Load(fullPath);
        if (svg?.Picture is not { } picture) return false;
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            Log.Error($"SVG '{fullPath}' has no size (width/height or viewBox)");
            return false;
        }
        var rowBytes = width * 4;
        var rows = Math.Clamp(BandBytes / rowBytes, 1, height);
        // Each band is drawn with rows of its neighbours above and below, which are dropped: Skia smooths a path's
        // edge differently next to where it was cut off, and that would show as a seam between two bands.
        var margin = rows >= height ? 0 : BandMargin;
        var drawn = rows + 2 * margin;
        var band = (byte*)NativeMemory.Alloc((nuint)((long)drawn * rowBytes));
        try
        {
            for (var y = 0; y < height; y += rows)
            {
                var count = Math.Min(rows, height - y);
                var top = Math.Max(0, y - margin);
                var bottom = Math.Min(height, y + count + margin);
                var premultiplied = new SKImageInfo(width, bottom - top, SKColorType.Rgba8888, SKAlphaType.Premul);
                using (var bitmap = new SKBitmap())
                {
                    if (!bitmap.InstallPixels(premultiplied, (nint)band, rowBytes))
                    {
                        Log.Error($"SVG '{fullPath}' could not be drawn at {width}x{height}");
                        return false;
                    }
                    using var canvas = new SKCanvas(bitmap);
                    canvas.Clear(SKColors.Transparent);
                    // The band's rows of the whole picture: the same drawing, moved up by whole pixels.
                    canvas.Translate(0, -top);
                    canvas.Scale(width / bounds.Width, height / bounds.Height);
                    canvas.Translate(-bounds.Left, -bounds.Top);
                    canvas.DrawPicture(picture);
                    canvas.Flush();
                }
                var kept = band + (long)(y - top) * rowBytes;
                if (!Unpremultiply(kept, width, count))
                {
                    Log.Error($"SVG '{fullPath}' could not be read back from Skia");
                    return false;
                }
                consume(new ReadOnlySpan<byte>(kept, count * rowBytes));
            }
            return true;
        }
        finally
        {
            NativeMemory.Free(band);
        }
    }

    private const int BandMargin = 16;

    // The straight-alpha conversion goes through a buffer of about this size, a strip of rows at a time.
    private const int StripBytes = 256 * 1024;

    /// <summary>
    /// The picture scaled to fill <paramref name="width"/> × <paramref name="height"/>. Skia draws premultiplied
    /// straight into the image's own buffer, and Raylib blends straight alpha, so the pixels are converted in place a
    /// strip at a time: a picture costs its own pixels and no second full-size copy.
    /// </summary>
    private static unsafe RgbaImage? Draw(string fullPath, SKPicture picture, int width, int height, bool mipmaps = false)
    {
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            Log.Error($"SVG '{fullPath}' has no size (width/height or viewBox)");
            return null;
        }
        var image = RgbaImage.Uninitialized(width, height, mipmaps ? RgbaImage.MipmapLevels(width, height) : 1);
        try
        {
            var premultiplied = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
            using (var bitmap = new SKBitmap())
            {
                if (!bitmap.InstallPixels(premultiplied, (nint)image.Data, premultiplied.RowBytes))
                {
                    Log.Error($"SVG '{fullPath}' could not be drawn at {width}x{height}");
                    image.Dispose();
                    return null;
                }
                using var canvas = new SKCanvas(bitmap);
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / bounds.Width, height / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            if (!Unpremultiply(image.Data, width, height))
            {
                Log.Error($"SVG '{fullPath}' could not be read back from Skia");
                image.Dispose();
                return null;
            }
            if (image.Mipmaps > 1) MipmapBuilder.FillLevels(image.Pixels, width, height, image.Mipmaps);
            return image;
        }
        catch
        {
            image.Dispose();
            throw;
        }
    }

    private static unsafe bool Unpremultiply(byte* pixels, int width, int height)
    {
        var rowBytes = width * 4;
        var rows = Math.Clamp(StripBytes / rowBytes, 1, height);
        var strip = (byte*)NativeMemory.Alloc((nuint)(rows * rowBytes));
        try
        {
            for (var y = 0; y < height; y += rows)
            {
                var count = Math.Min(rows, height - y);
                var at = pixels + (long)y * rowBytes;
                var bytes = (long)count * rowBytes;
                using var from = new SKPixmap(new SKImageInfo(width, count, SKColorType.Rgba8888, SKAlphaType.Premul), (nint)at, rowBytes);
                var straight = new SKImageInfo(width, count, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                if (!from.ReadPixels(straight, (nint)strip, rowBytes, 0, 0)) return false;
                Buffer.MemoryCopy(strip, at, bytes, bytes);
            }
            return true;
        }
        finally
        {
            NativeMemory.Free(strip);
        }
    }

    private SKSvg? Parse(string fullPath)
    {
        if (_parsed.TryGetValue(fullPath, out var known)) return known;
        return _parsed[fullPath] = Load(fullPath);
    }

    private static SKSvg? Load(string fullPath)
    {
        SKSvg? svg = null;
        try
        {
            svg = SvgReferenceGuard.Load(fullPath) is { } safe ? SKSvg.CreateFromSvg(safe) : null;
            if (svg is not null && svg.Picture is null)
            {
                Log.Error($"SVG '{fullPath}' holds no drawing");
                svg.Dispose();
                svg = null;
            }
        }
        catch (Exception e) when (e is System.Xml.XmlException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or FormatException)
        {
            Log.Error($"SVG '{fullPath}' could not be read: {e.GetType().Name}: {e.Message}");
            svg?.Dispose();
            svg = null;
        }
        return svg;
    }

    public void Dispose()
    {
        foreach (var svg in _parsed.Values) svg?.Dispose();
        _parsed.Clear();
    }
}
