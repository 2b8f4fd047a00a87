/*
 * Checks SvgRasterizer by reading pixels out of the images it makes, with no window involved.
 * Small drawings are written to a temporary folder and rasterised by scale, by exact size or in
 * bands of rows. The results are held against known colours, against Skia's own conversion in
 * Reference, or against the same picture drawn whole. Two theories cover ScaleBuckets, which
 * rounds a wanted scale to a bucket and decides whether a cached picture is good enough.
 */
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Raylib.Textures;
using SkiaSharp;
using Svg.Skia;

namespace Nightlatch.App.Tests.Backend;

public class SvgRasterizerTests
{
    /// <summary>
    /// The left half is half-transparent red and the right half opaque blue, so samples at a
    /// quarter and three quarters of the width land in the middle of each at any scale.
    /// </summary>
    private const string HalfRed = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 40 20">
          <rect x="0" y="0" width="20" height="20" fill="#ff0000" fill-opacity="0.5"/>
          <rect x="20" y="0" width="20" height="20" fill="#2040c0"/>
        </svg>
        """;

    [Theory]
    [InlineData(1f, 40, 20)]
    [InlineData(2.5f, 100, 50)]
    [InlineData(0.5f, 20, 10)]
    public void Rasterises_at_the_asked_scale_in_straight_alpha(float scale, int width, int height)
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "two.svg");
        File.WriteAllText(file, HalfRed);
        using var rasterizer = new SvgRasterizer();

        var image = rasterizer.Rasterize(file, scale)!;

        Assert.Equal((width, height), (image.Width, image.Height));
        // Straight alpha: a half-transparent red stays fully red with alpha 128, not a darkened 128 red.
        var (r, g, b, a) = image[width / 4, height / 2];
        // The ranges allow for rounding: half opacity is 127.5 of 255, and dividing a
        // premultiplied 8-bit colour by its alpha does not always give back exactly 255.
        Assert.InRange(r, 250, 255);
        Assert.Equal((0, 0), (g, b));
        Assert.InRange(a, 125, 130);
        Assert.Equal((0x20, 0x40, 0xC0, 0xFF), image[width * 3 / 4, height / 2]);
    }

    [Fact]
    public void A_huge_scale_is_capped_to_the_largest_texture()
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "two.svg");
        File.WriteAllText(file, HalfRed);
        using var rasterizer = new SvgRasterizer();

        var image = rasterizer.Rasterize(file, 1000f, maxSide: 512)!;

        // Uncapped, this would be 40000 by 20000. The longer side is held to maxSide and the other
        // follows the 2:1 shape, giving 256.
        Assert.Equal((512, 256), (image.Width, image.Height));
    }

    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\"")]
    [InlineData("not xml at all")]
    public void A_malformed_file_yields_nothing_and_is_logged_by_path(string content)
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "broken.svg");
        File.WriteAllText(file, content);
        var log = new CapturingLogSink();
        using var _ = LogScope.Capture(log);
        using var rasterizer = new SvgRasterizer();

        Assert.Null(rasterizer.Rasterize(file, 1f));
        Assert.Null(rasterizer.NaturalSize(file));
        // Both calls above fail on the same file, yet just one error may be logged, so the failure
        // has to be remembered between them.
        Assert.Equal(1, log.Count(file, LogLevel.Error));
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(1.2f, 1)]
    [InlineData(1.25f, 1)]
    [InlineData(1.3f, 2)]
    [InlineData(0.8f, -1)]
    [InlineData(0.79f, -1)]
    [InlineData(0.7f, -1)]
    [InlineData(0f, -20)]
    public void Scales_fall_into_buckets_that_cover_them(float scale, int bucket)
    {
        // Buckets round up: 1.2 and 1.25 share bucket 1, while 1.3 already needs bucket 2. A
        // picture drawn at its bucket's scale is therefore not noticeably smaller than asked.
        Assert.Equal(bucket, ScaleBuckets.BucketFor(scale));
        // The 0.1 % slack absorbs float rounding where a scale sits on a bucket's edge, such as
        // 1.25.
        if (scale > 0) Assert.True(ScaleBuckets.ScaleOf(bucket) >= scale * 0.999f);
    }

    /// <summary>
    /// A picture may be stretched by 9 % before it is drawn anew, but not by 20 %; shrinking it to
    /// half is accepted too.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, true)]
    [InlineData(1f, 1.09f, true)]
    [InlineData(1f, 1.2f, false)]
    public void A_cached_picture_serves_smaller_needs_and_a_little_more(float cached, float needed, bool serves) =>
        Assert.Equal(serves, ScaleBuckets.Serves(cached, needed));

    // Soft edges of every alpha over the whole height, so each strip of the in-place conversion is checked.
    private const string Fading = """
        <svg xmlns="http://www.w3.org/2000/svg" width="300" height="500">
          <defs><linearGradient id="f" x1="0" y1="0" x2="0.3" y2="1">
            <stop offset="0" stop-color="#f08020" stop-opacity="0"/><stop offset="1" stop-color="#2080f0" stop-opacity="1"/>
          </linearGradient></defs>
          <rect width="300" height="500" fill="url(#f)"/>
          <circle cx="150" cy="250" r="140" fill="#40ff40" fill-opacity="0.3"/>
        </svg>
        """;

    [Theory]
    [InlineData(300, 500)] // several strips, the last one short
    [InlineData(7, 3)]
    [InlineData(4096, 40)] // the widest rows, few to a strip
    public void Pixels_match_skias_own_conversion_of_the_whole_picture_and_carry_the_builders_levels(int width, int height)
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "fading.svg");
        File.WriteAllText(file, Fading);

        using var plain = SvgRasterizer.RasterizeOnce(file, width, height)!;
        using var mipped = SvgRasterizer.RasterizeOnce(file, width, height, mipmaps: true)!;
        using var built = MipmapBuilder.WithMipmaps(plain);

        // First the base level is proved against Skia. The mipmapped image is then compared with
        // levels built separately from that proven base, so a mismatch further down points at the
        // levels or their layout.
        Assert.Equal(Reference(file, width, height), plain.Pixels.ToArray());
        // The level count must agree too, since the pixel array holds the levels one after another
        // and is read by that count.
        Assert.Equal(RgbaImage.MipmapLevels(width, height), mipped.Mipmaps);
        Assert.Equal(built.Pixels.ToArray(), mipped.Pixels.ToArray());
    }

    // What art uses that Skia draws through layers and filters of the picture's size: group opacity, a blur, a mask.
    private const string Layered = """
        <svg xmlns="http://www.w3.org/2000/svg" width="300" height="250" viewBox="0 0 300 250">
          <defs>
            <radialGradient id="r" cx="0.4" cy="0.6" r="0.7"><stop offset="0" stop-color="#e0d0a0"/><stop offset="1" stop-color="#102030" stop-opacity="0.2"/></radialGradient>
            <filter id="soft" x="-20%" y="-20%" width="140%" height="140%"><feGaussianBlur stdDeviation="6"/></filter>
            <mask id="m"><rect width="300" height="250" fill="#fff"/><circle cx="150" cy="125" r="60" fill="#000"/></mask>
          </defs>
          <rect width="300" height="250" fill="url(#r)"/>
          <g opacity="0.6" mask="url(#m)"><path d="M 10 240 L 150 5 L 290 240 Z" fill="#803020"/></g>
          <ellipse cx="150" cy="130" rx="90" ry="30" fill="#20c0e0" filter="url(#soft)"/>
          <path d="M 0 0 C 100 250 200 0 300 250" stroke="#fff" stroke-width="3.5" fill="none" stroke-opacity="0.7"/>
        </svg>
        """;

    [Theory]
    [InlineData(600, 500)] // a few bands, the last one short
    [InlineData(4096, 300)] // the widest rows, a few to a band
    [InlineData(30, 25)] // one band
    public void A_picture_drawn_in_bands_of_rows_is_the_picture_drawn_whole(int width, int height)
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "layered.svg");
        File.WriteAllText(file, Layered);
        var banded = new List<byte>();
        var bands = 0;

        Assert.True(SvgRasterizer.RasterizeInBands(file, width, height, rows =>
        {
            // A band must consist of whole rows of width * 4 bytes; a row split between two calls
            // fails here.
            Assert.Equal(0, rows.Length % (width * 4));
            // The rows are copied out at once, as a span cannot be kept after the callback.
            // Appending them also makes the order of the bands part of the test.
            banded.AddRange(rows);
            bands++;
        }));
        using var whole = SvgRasterizer.RasterizeOnce(file, width, height)!;

        // Above 524288 bytes more than one band is required. The 600 x 500 case has 1200000 and
        // must be split; 30 x 25 has 3000 and may come in one piece.
        Assert.True(width * height * 4 <= 512 * 1024 || bands > 1, "a large picture was drawn whole");
        var expected = whole.Pixels.ToArray();
        Assert.Equal(expected.Length, banded.Count);
        // Skia smooths a path's edge a little differently in a smaller bitmap: the same picture has a few edge
        // pixels off by a little, where a band drawn in the wrong place or order has whole rows wrong.
        int worst = 0, off = 0;
        for (var i = 0; i < expected.Length; i += 4)
        {
            int a = expected[i + 3], b = banded[i + 3];
            var d = Math.Abs(a - b);
            // Colours are weighted by alpha before comparing, so invisible differences hardly
            // count: 255 against 0 at alpha 2 gives 510 / 255 = 2, not 255.
            for (var c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(expected[i + c] * a - banded[i + c] * b) / 255);
            worst = Math.Max(worst, d);
            if (d > 4) off++;
        }
        // Up to one pixel in 500 may be off by more than 4, which is 600 pixels at 600 x 500 but
        // only one at 30 x 25. No pixel may be off by more than 48.
        Assert.True(worst <= 48 && off <= width * height / 500, $"{off} pixels differ from the whole picture, by up to {worst}");
    }

    // Skia drawing the picture into a bitmap of its own and reading it all back as straight alpha at once.
    private static unsafe byte[] Reference(string file, int width, int height)
    {
        using var svg = SKSvg.CreateFromSvg(File.ReadAllText(file));
        var picture = svg.Picture!;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Each axis is scaled on its own so the picture fills the bitmap even when the
            // proportions change, as 300 x 500 does at 7 x 3.
            canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
            canvas.DrawPicture(picture);
        }
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[straight.BytesSize];
        // ReadPixels writes through a raw pointer, so the array is pinned for the call. Asking for
        // Unpremul from a Premul bitmap makes Skia do the conversion itself.
        fixed (byte* p = pixels)
        {
            using var pixmap = bitmap.PeekPixels();
            Assert.True(pixmap.ReadPixels(straight, (nint)p, straight.RowBytes, 0, 0));
        }
        return pixels;
    }
}
