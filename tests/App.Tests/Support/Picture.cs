using SkiaSharp;

namespace Nightlatch.App.Tests.Support;

/// <summary>A saved PNG, decoded for looking at: pixels by fraction of the picture, averages and colour counts.</summary>
public sealed class Picture
{
    private readonly SKColor[] _pixels;

    private Picture(int width, int height, SKColor[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    public static Picture Load(string path)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidOperationException($"'{path}' is not a picture");
        return new Picture(bitmap.Width, bitmap.Height, bitmap.Pixels);
    }

    public SKColor this[int x, int y] => _pixels[y * Width + x];

    /// <summary>How many different colours the picture holds.</summary>
    public int DistinctColours() => _pixels.Select(p => (uint)p).Distinct().Count();

    /// <summary>The mean colour of a box given in fractions of the picture (top-left origin), as 0..255 values.</summary>
    public (double R, double G, double B) Mean(double left, double top, double right, double bottom)
    {
        int x0 = (int)(left * Width), x1 = (int)(right * Width), y0 = (int)(top * Height), y1 = (int)(bottom * Height);
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = this[x, y];
                r += p.Red;
                g += p.Green;
                b += p.Blue;
                n++;
            }
        }
        return (r / n, g / n, b / n);
    }

    /// <summary>The share of pixels in a box (fractions of the picture, top-left origin) for which the test holds.</summary>
    public double ShareIn(double left, double top, double right, double bottom, Func<SKColor, bool> test)
    {
        int x0 = (int)(left * Width), x1 = (int)(right * Width), y0 = (int)(top * Height), y1 = (int)(bottom * Height);
        var hits = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (test(this[x, y])) hits++;
            }
        }
        return hits / (double)((x1 - x0) * (y1 - y0));
    }

    /// <summary>The share of pixels for which the test holds.</summary>
    public double Share(Func<SKColor, bool> test) => _pixels.Count(test) / (double)_pixels.Length;
}
