/*
 * Runs TextureCache against a real raylib window and checks both the textures it returns and what
 * they look like on screen. Each test first reads window.Backend, because textures can be made
 * only once a window with a graphics context exists. Drawing goes through a Readback, whose pixels
 * are examined after its Draw call ends. Texture ids tell whether a request was served from the
 * cache or made a new picture.
 */
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Raylib.Textures;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.App.Tests.Backend;

[Collection(RunsAlone.Name)]
public sealed class TextureCacheTests(WindowFixture window) : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly CapturingLogSink _log = new();

    private static readonly Raylib_cs.Color White = new(255, 255, 255, 255);

    public void Dispose() => _temp.Dispose();

    private string Write(string name, string content)
    {
        var file = Path.Combine(_temp.Path, name);
        File.WriteAllText(file, content);
        return file;
    }

    [DisplayFact]
    public void Missing_and_malformed_sprites_draw_the_checker_and_are_logged_once_by_name()
    {
        _ = window.Backend;
        using var scope = LogScope.Capture(_log);
        using var cache = new TextureCache();
        var broken = Write("broken.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\"");
        var notPng = Write("fake.png", "plain text");
        using var readback = new Readback(3 * 64, 64);

        readback.Draw(() =>
        {
            // Three rounds ask for the same bad sprites again and again, which is what would
            // repeat the warnings if a failure were not remembered.
            for (var frame = 0; frame < 3; frame++)
            {
                Blit(cache.Get(null, "sprites/demo/nowhere", 64, 64), 0);
                Blit(cache.Get(broken, "sprites/demo/broken", 64, 64), 64);
                Blit(cache.Get(notPng, "sprites/demo/fake", 64, 64), 128);
            }
        });

        foreach (var left in new[] { 0, 64, 128 })
        {
            // Samples at 4 and 12 pixels fall in neighbouring cells of the checker: magenta in the
            // corner, black to the right of it and black below.
            Assert.Equal((255, 0, 255, 255), readback[left + 4, 4]);
            Assert.Equal((0, 0, 0, 255), readback[left + 12, 4]);
            Assert.Equal((0, 0, 0, 255), readback[left + 4, 12]);
        }
        foreach (var name in new[] { "sprites/demo/nowhere", "sprites/demo/broken", "sprites/demo/fake" })
            Assert.Equal(1, _log.Count($"Sprite '{name}' draws as a placeholder", LogLevel.Warning));
    }

    [DisplayFact]
    public void A_drawing_is_rasterised_again_only_when_the_need_outgrows_it()
    {
        _ = window.Backend;
        using var cache = new TextureCache();
        var file = Write("bar.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect width="40" height="20" fill="#204010"/></svg>""");

        var first = cache.Get(file, "bar", 40, 20);
        Assert.Equal(1f, cache.CachedScale(file));
        Assert.Equal((40, 20), (first.Width, first.Height));

        // 43 of 40 is a scale of 1.075, within the slack a cached picture may be stretched by, so
        // no new texture is made. The smaller request below reuses it as well.
        Assert.Equal(first.Id, cache.Get(file, "bar", 43, 21).Id);
        Assert.Equal(first.Id, cache.Get(file, "bar", 10, 5).Id);

        var larger = cache.Get(file, "bar", 100, 50);
        // 100 of 40 asks for 2.5, which is rounded up to its bucket's scale; the texture may
        // therefore be larger than requested, but not smaller.
        Assert.Equal(ScaleBuckets.ScaleOf(ScaleBuckets.BucketFor(2.5f)), cache.CachedScale(file));
        Assert.True(larger.Width >= 100 && larger.Height >= 50);
        // The small size now gets the larger texture, so one picture per file serves both needs.
        Assert.Equal(larger.Id, cache.Get(file, "bar", 40, 20).Id);
        Assert.True(RL.IsTextureValid(larger));
    }

    [DisplayFact]
    public void A_png_loads_at_its_own_size()
    {
        _ = window.Backend;
        using var cache = new TextureCache();
        var file = Path.Combine(_temp.Path, "dot.png");
        var image = RL.GenImageColor(6, 3, new Raylib_cs.Color(10, 200, 30, 255));
        Assert.True(RL.ExportImage(image, file));
        // The image lives in raylib's own memory, out of the garbage collector's reach, and has to
        // be released by hand.
        RL.UnloadImage(image);
        using var readback = new Readback(16, 16);

        var texture = cache.Get(file, "dot", 600, 300);
        readback.Draw(() => RL.DrawTexture(texture, 0, 0, White));

        // The 600 x 300 request does not matter for a PNG, which has only its stored pixels; the
        // caller does the stretching.
        Assert.Equal((6, 3), (texture.Width, texture.Height));
        Assert.Equal((10, 200, 30, 255), readback[2, 1]);
    }

    [DisplayFact]
    public void A_sprite_uploaded_in_the_middle_of_a_frame_changes_none_of_its_pixels()
    {
        _ = window.Backend;
        using var cache = new TextureCache();
        var file = Write("white.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect width="40" height="20" fill="#ffffff"/></svg>""");
        var background = new Raylib_cs.Color(10, 20, 30, 255);
        using var readback = new Readback(16, 16);

        // The upload draws the new texture once where nothing shows, so the driver can drop its copy of the picture.
        readback.Draw(() => Assert.True(RL.IsTextureValid(cache.Get(file, "white", 40, 20))), background);

        // The sprite is white on a dark background, so a stray texel from the upload draw would
        // show in this full scan.
        for (var y = 0; y < readback.Height; y++)
        {
            for (var x = 0; x < readback.Width; x++) Assert.Equal((10, 20, 30, 255), readback[x, y]);
        }
    }

    /// <summary>
    /// Stretches the whole texture over a 64 x 64 tile whatever its own size, so the sample
    /// positions hold for every sprite.
    /// </summary>
    private static void Blit(Texture2D texture, int left) =>
        RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(left, 0, 64, 64), default, 0, White);
}
