/*
 * Draws small render lists through the real renderer into an off-screen target and checks single
 * pixels, text bounds and the number of commands drawn. Each test fills the shared list, calls
 * Render, then reads through At, which flips y because the model counts rows from the bottom and
 * the readback from the top. Sprites come from SVG files written to a temporary folder. The window
 * belongs to a shared fixture, while caches, renderer and list are new for each test because xUnit
 * builds a new instance every time.
 */
using System.Numerics;
using Nightlatch.App.Tests.Support;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Raylib.Drawing;
using Nightlatch.Host.Raylib.Fonts;
using Nightlatch.Host.Raylib.Textures;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;
using Color = Nightlatch.Host.Color;

namespace Nightlatch.App.Tests.Backend;

/// <summary>Draws hand-made render lists off screen and reads back where the pixels went (the model's y is up).</summary>
[Collection(RunsAlone.Name)]
public sealed class RaylibRendererTests : IDisposable
{
    private const int W = 200;
    private const int H = 100;
    private readonly TempFolder _temp = new();
    private readonly TextureCache _textures = new();
    private readonly FontCache _fonts = new(new FontConfigLocator());
    private readonly RaylibRenderer _renderer;
    private readonly Readback _readback;
    private readonly RenderList _list = new() { screenWidth = W, screenHeight = H, backgroundColor = Color.black };

    public RaylibRendererTests(WindowFixture window)
    {
        // Only the act of reading the property matters here; it comes before the renderer and
        // readback are built.
        _ = window.Backend;
        _renderer = new RaylibRenderer(_textures, _fonts);
        _readback = new Readback(W, H);
    }

    public void Dispose()
    {
        _readback.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Can be called repeatedly: the list keeps its commands until a test clears it.
    /// </summary>
    private void Render() => _readback.Draw(() => _renderer.Draw(_list));

    /// <summary>The pixel at (x, y) in the model's screen: bottom-left origin.</summary>
    private (byte R, byte G, byte B, byte A) At(int x, int y) => _readback[x, H - 1 - y];

    /// <summary>
    /// The halves differ in colour so that a flip or a turn can be told from the pixels; a plain
    /// sprite would look the same either way.
    /// </summary>
    private Sprite TwoTone()
    {
        var file = Path.Combine(_temp.Path, "two.svg");
        File.WriteAllText(file, """
            <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20">
              <rect width="20" height="20" fill="#ff0000"/><rect x="20" width="20" height="20" fill="#0000ff"/>
            </svg>
            """);
        return Sprite.Create("two", new Vector2(40, 20), sourcePath: file);
    }

    /// <summary>
    /// The position is the sprite's centre: at (50, 75) with size 80 × 40 it covers x 10 to 90 and
    /// y 55 to 95. Without a colour it is drawn white, which leaves the art's own colours
    /// unchanged.
    /// </summary>
    private static SpriteCommand SpriteAt(Sprite sprite, Vector2 position, Vector2 size, Color? color = null, bool flipX = false, float rotation = 0) =>
        new(sprite, position, size, new Vector2(0.5f, 0.5f), rotation, color ?? Color.white, flipX, false, 0, Vector3.Zero, size / 100f, null!);

    [DisplayFact]
    public void A_missing_sprite_draws_the_checker_where_it_stands_and_is_logged_once()
    {
        var log = new CapturingLogSink();
        using var scope = LogScope.Capture(log);
        _list.Add(SpriteAt(Sprite.Placeholder("sprites/demo/gone"), new Vector2(32, 32), new Vector2(64, 64)));

        Render();
        // The second frame meets the same missing sprite again, which is what shows that the
        // warning is not repeated per frame.
        Render();

        Assert.Equal((255, 0, 255, 255), At(4, 4 + 56));    // top-left cell of the checker, near the bottom of the screen
        // Eight pixels to the right of the magenta sample lies the neighbouring black cell.
        Assert.Equal((0, 0, 0, 255), At(12, 60));
        Assert.Equal((0, 0, 0, 255), At(100, 80));         // nothing drawn elsewhere
        Assert.Equal(1, log.Count("'sprites/demo/gone'", LogLevel.Warning));
    }

    [DisplayFact]
    public void Sprites_are_tinted_flipped_and_turned()
    {
        var sprite = TwoTone();
        _list.Add(SpriteAt(sprite, new Vector2(50, 75), new Vector2(80, 40)));
        _list.Add(SpriteAt(sprite, new Vector2(150, 75), new Vector2(80, 40), flipX: true));
        // Half opacity over the black background should give red at about 127; the range asserted
        // below leaves room for rounding.
        _list.Add(SpriteAt(sprite, new Vector2(50, 25), new Vector2(80, 40), new Color(1, 1, 1, 0.5f)));
        // Turned by 90 degrees, the 40 × 20 sprite stands 20 wide and 40 tall around y = 25, so it
        // covers y 5 to 45 and its halves meet at 25.
        _list.Add(SpriteAt(sprite, new Vector2(150, 25), new Vector2(40, 20), rotation: 90));

        Render();

        Assert.Equal((255, 0, 0, 255), At(20, 75));
        Assert.Equal((0, 0, 255, 255), At(80, 75));
        Assert.Equal((0, 0, 255, 255), At(120, 75));
        Assert.Equal((255, 0, 0, 255), At(180, 75));
        var (r, g, b, _) = At(20, 25);
        Assert.InRange(r, 120, 135);
        Assert.Equal((0, 0), (g, b));
        // A quarter turn counter-clockwise puts the red (left) half at the bottom.
        Assert.Equal((255, 0, 0, 255), At(150, 15));
        Assert.Equal((0, 0, 255, 255), At(150, 35));
    }

    /// <summary>
    /// With no sprite given, the rectangle is filled with plain green, so a lit pixel depends on
    /// the fill's shape alone.
    /// </summary>
    private static ImageCommand Filled(Rect rect, FillMethod method, float amount, int origin, bool clockwise = true, Sprite? sprite = null) =>
        new(rect, new Vector2(0.5f, 0.5f), 0, sprite, Color.green, ImageType.Filled, method, amount, origin, clockwise, false, false, false, null!);

    [DisplayFact]
    public void Filled_images_show_only_their_part()
    {
        // Half of a 100-wide rectangle from its left edge ends at x = 50, between the samples at
        // 20 and 80.
        _list.Add(Filled(new Rect(0, 0, 100, 100), FillMethod.Horizontal, 0.5f, 0));
        _list.Add(Filled(new Rect(100, 0, 100, 100), FillMethod.Radial360, 0.25f, 2, clockwise: true));

        Render();

        Assert.Equal((0, 255, 0, 255), At(20, 50));
        Assert.Equal((0, 0, 0, 255), At(80, 50));
        // A quarter swept clockwise from the top: the upper-right quadrant only.
        Assert.Equal((0, 255, 0, 255), At(180, 80));
        // This sample is about 68 from the centre (150, 50), beyond the 50 of an inscribed circle,
        // so the sweep has to reach the rectangle's corner.
        Assert.Equal((0, 255, 0, 255), At(198, 98));
        Assert.Equal((0, 0, 0, 255), At(120, 80));
        Assert.Equal((0, 0, 0, 255), At(180, 20));
    }

    [DisplayFact]
    public void Text_lands_where_the_measurer_says_for_each_alignment()
    {
        if (_fonts.UsesFallback) return; // the widths below are for the TTF; the fallback has its own tests
        const string word = "Дверь";
        const float size = 24;
        // The expected edges come from the renderer's own measurer, so the test checks that
        // measuring and drawing agree, whatever the font's real widths are.
        var width = _renderer.Measurer.MeasureWidth(word, size);
        var rect = new Rect(10, 10, 180, 80);
        foreach (var anchor in new[] { TextAnchor.UpperLeft, TextAnchor.MiddleCenter, TextAnchor.LowerRight })
        {
            // Without this the previous anchor's text would still be drawn and widen the bounds.
            _list.Clear();
            _list.Add(new TextCommand(word, rect, new Vector2(0.5f, 0.5f), 0, size, Color.white, anchor, false, [word], _renderer.Measurer.LineHeight(size), null!));
            Render();

            var (left, right, bottom, top) = LitBounds();
            // The rectangle spans x 10 to 190. For a width of 70, the expected left edges would be
            // 10, 65 and 120.
            var expectedLeft = anchor switch
            {
                TextAnchor.UpperLeft => rect.x,
                TextAnchor.MiddleCenter => rect.center.X - width / 2,
                _ => rect.xMax - width,
            };
            // Glyphs need not touch the edges of their measured width, so the lit pixels may begin
            // up to 4 inside it and end up to 5 inside, but stray only 1 outside.
            Assert.InRange(left, expectedLeft - 1, expectedLeft + 4);
            Assert.InRange(right, expectedLeft + width - 5, expectedLeft + width + 1);
            switch (anchor)
            {
                case TextAnchor.UpperLeft: Assert.InRange(top, rect.yMax - 12, rect.yMax); break;
                case TextAnchor.MiddleCenter: Assert.InRange((top + bottom) / 2f, rect.center.Y - 5, rect.center.Y + 5); break;
                default: Assert.InRange(bottom, rect.y, rect.y + 12); break;
            }
        }
    }

    /// <summary>Left, right, bottom and top (model coordinates) of every pixel brighter than the background.</summary>
    private (int Left, int Right, int Bottom, int Top) LitBounds()
    {
        // Each bound starts at the far side, so the first lit pixel replaces all four. The results
        // are inclusive pixel positions.
        int left = W, right = -1, bottom = H, top = -1;
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                // Only red is tested, which is enough for white text on black; the threshold drops
                // faint antialiased edges.
                if (At(x, y).R < 100) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                bottom = Math.Min(bottom, y);
                top = Math.Max(top, y);
            }
        }
        // If nothing is lit the bounds keep their starting values, and the range checks would then
        // report a misleading position.
        Assert.True(right >= 0, "nothing was drawn");
        return (left, right, bottom, top);
    }

    /// <summary>
    /// The name is also the file name, so two sprites in one test need different names. The 2:1
    /// shape matches the screen's, and the fill may carry its own transparency.
    /// </summary>
    private Sprite Solid(string name, string fill)
    {
        var file = Path.Combine(_temp.Path, name + ".svg");
        File.WriteAllText(file, $"""<svg xmlns="http://www.w3.org/2000/svg" width="20" height="10"><rect width="20" height="10" fill="{fill}"/></svg>""");
        return Sprite.Create(name, new Vector2(20, 10), sourcePath: file);
    }

    /// <summary>
    /// The text selects the cover in the test and has to match it exactly; an unknown text falls
    /// through to the oversized opaque sprite. A count of 2 means the cover and the sprite in front
    /// of it, with the two behind left out.
    /// </summary>
    public static TheoryData<string, int> Covers => new()
    {
        // What stands in front of the room, and how many of the four commands are drawn.
        { "an opaque picture over the whole screen", 2 },
        { "an opaque picture a pixel short of the screen", 4 },
        { "a see-through picture over the whole screen", 4 },
        { "an opaque picture, faded, over the whole screen", 4 },
        { "an opaque picture turned over the whole screen", 4 },
        { "a plain opaque rectangle over the whole screen", 2 },
    };

    [DisplayTheory]
    [MemberData(nameof(Covers))]
    public void What_an_opaque_picture_over_the_whole_screen_hides_is_not_drawn(string cover, int drawn)
    {
        var room = TwoTone();
        var screen = new Vector2(W / 2f, H / 2f);
        var whole = new Vector2(W, H);
        _list.Add(SpriteAt(room, screen, whole));
        _list.Add(SpriteAt(room, new Vector2(40, 40), new Vector2(40, 20)));
        // The cases that keep all four commands each break one condition. Short by a pixel, the
        // cover is 199 wide and leaves the side columns partly open. The turned one, at twice the
        // size and 10 degrees, does hide every corner, yet a rotated cover is still expected not
        // to count.
        _list.Add(cover switch
        {
            "an opaque picture a pixel short of the screen" => SpriteAt(Solid("wall", "#00ff00"), screen, whole - Vector2.UnitX),
            "a see-through picture over the whole screen" => SpriteAt(Solid("veil", "rgba(0,255,0,0.5)"), screen, whole),
            "an opaque picture, faded, over the whole screen" => SpriteAt(Solid("wall", "#00ff00"), screen, whole, new Color(1, 1, 1, 0.99f)),
            "an opaque picture turned over the whole screen" => SpriteAt(Solid("wall", "#00ff00"), screen, whole * 2, rotation: 10),
            _ => SpriteAt(Solid("wall", "#00ff00"), screen, whole * 1.5f),
        });
        if (cover == "a plain opaque rectangle over the whole screen")
        {
            // The switch has already added its default sprite as a cover, so the list is rebuilt
            // with the rectangle in its place.
            _list.Clear();
            _list.Add(SpriteAt(room, screen, whole));
            _list.Add(SpriteAt(room, new Vector2(40, 40), new Vector2(40, 20)));
            _list.Add(new ImageCommand(new Rect(-1, -1, W + 2, H + 2), new Vector2(0.5f, 0.5f), 0, null, Color.green, ImageType.Simple,
                FillMethod.Horizontal, 1, 0, false, false, false, false, null!));
        }
        // Added last, so it lies in front of the cover. It spans x 130 to 170 with its red half up
        // to 150, which is where the sample at 140 falls.
        _list.Add(SpriteAt(room, new Vector2(150, 50), new Vector2(40, 20)));

        Render();

        Assert.Equal(drawn, _renderer.CommandsDrawn);
        Assert.Equal((255, 0, 0, 255), At(140, 50)); // the sprite in front of the cover shows either way
    }
}
