namespace Nightlatch.Host.Raylib.Textures;

/// <summary>
/// Makes the mipmap levels of an image on the CPU, so a worker thread does what the GPU driver would otherwise do
/// on the main thread at upload (a software driver takes most of a start-up doing it). Each level averages 2 × 2
/// pixels of the one above, weighting colour by alpha so transparent pixels do not darken the edges.
/// </summary>
internal static class MipmapBuilder
{
    /// <summary>A new image with the levels after a copy of <paramref name="image"/>'s picture (the same image when it has them).</summary>
    public static RgbaImage WithMipmaps(RgbaImage image)
    {
        if (image.Mipmaps > 1) return image;
        var levels = RgbaImage.MipmapLevels(image.Width, image.Height);
        var all = RgbaImage.Uninitialized(image.Width, image.Height, levels);
        image.TopLevel.CopyTo(all.Pixels);
        FillLevels(all.Pixels, image.Width, image.Height, levels);
        return all;
    }

    /// <summary>Makes levels 1.. of a buffer that holds the full-size picture first and room for the rest after it.</summary>
    public static void FillLevels(Span<byte> all, int width, int height, int levels)
    {
        int w = width, h = height, source = 0, target = width * height * 4;
        for (var level = 1; level < levels; level++)
        {
            var nw = Math.Max(1, w / 2);
            var nh = Math.Max(1, h / 2);
            Halve(all, source, w, h, target, nw, nh);
            source = target;
            target += nw * nh * 4;
            (w, h) = (nw, nh);
        }
    }

    private static void Halve(Span<byte> p, int source, int w, int h, int target, int nw, int nh)
    {
        for (var y = 0; y < nh; y++)
        {
            var y0 = Math.Min(2 * y, h - 1);
            var y1 = Math.Min(2 * y + 1, h - 1);
            for (var x = 0; x < nw; x++)
            {
                var x0 = Math.Min(2 * x, w - 1);
                var x1 = Math.Min(2 * x + 1, w - 1);
                var a = source + (y0 * w + x0) * 4;
                var b = source + (y0 * w + x1) * 4;
                var c = source + (y1 * w + x0) * 4;
                var d = source + (y1 * w + x1) * 4;
                int wa = p[a + 3], wb = p[b + 3], wc = p[c + 3], wd = p[d + 3];
                var alpha = wa + wb + wc + wd;
                var o = target + (y * nw + x) * 4;
                if (alpha == 0)
                {
                    p[o] = p[o + 1] = p[o + 2] = p[o + 3] = 0;
                    continue;
                }
                var half = alpha / 2;
                p[o] = (byte)((p[a] * wa + p[b] * wb + p[c] * wc + p[d] * wd + half) / alpha);
                p[o + 1] = (byte)((p[a + 1] * wa + p[b + 1] * wb + p[c + 1] * wc + p[d + 1] * wd + half) / alpha);
                p[o + 2] = (byte)((p[a + 2] * wa + p[b + 2] * wb + p[c + 2] * wc + p[d + 2] * wd + half) / alpha);
                p[o + 3] = (byte)((alpha + 2) / 4);
            }
        }
    }
}
