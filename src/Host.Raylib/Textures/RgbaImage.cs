namespace Nightlatch.Host.Raylib.Textures;

/// <summary>
/// Pixels in CPU memory, 8-bit RGBA, not premultiplied (what Raylib's alpha blending expects). It may carry its
/// smaller mipmap levels after the full-size one, each half the size of the one before, as Raylib lays them out.
/// </summary>
internal sealed class RgbaImage
{
    public RgbaImage(int width, int height, byte[] pixels, int mipmaps = 1)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image has at least one pixel");
        if (mipmaps < 1 || mipmaps > MipmapLevels(width, height)) throw new ArgumentOutOfRangeException(nameof(mipmaps));
        if (pixels.Length != BytesWithMipmaps(width, height, mipmaps)) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        Mipmaps = mipmaps;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Levels held, the full-size one included.</summary>
    public int Mipmaps { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    /// <summary>Levels down to one pixel.</summary>
    public static int MipmapLevels(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    public static int BytesWithMipmaps(int width, int height, int mipmaps)
    {
        var total = 0;
        for (var i = 0; i < mipmaps; i++)
        {
            total += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }
}
