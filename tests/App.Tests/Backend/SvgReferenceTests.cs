/*
 * Plants a red picture and a listening server outside the sprite folder, then rasterises sprites
 * that refer to them and inspects the pixels, the connection count and the log. External
 * references leave the sprite drawable and give a warning, while a document type or too deep a
 * nesting makes the whole sprite unusable. The nesting test calls SvgReferenceGuard.Load directly
 * and so needs no rasteriser.
 */
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Raylib.Textures;
using SkiaSharp;

namespace Nightlatch.App.Tests.Backend;

/// <summary>
/// A sprite that points outside itself draws without what it points at: a red picture beside the assets, reached by
/// every kind of reference, never shows, a local server never hears a connection, and the log names the sprite.
/// </summary>
public sealed class SvgReferenceTests
{
    /// <summary>
    /// OUTSIDE and PORT are placeholders: the test swaps in the temporary folder's path and the
    /// server's port, which are known only when it runs.
    /// </summary>
    public static TheoryData<string, string> References => new()
    {
        { "image by absolute path", "<image href='OUTSIDE/red.png' width='20' height='20'/>" },
        { "image by file URL", "<image href='file://OUTSIDE/red.png' width='20' height='20'/>" },
        { "image by xlink and ../", "<image xlink:href='../outside/red.png' width='20' height='20'/>" },
        { "image over http", "<image href='http://127.0.0.1:PORT/red.png' width='20' height='20'/>" },
        { "use of another file", "<use href='OUTSIDE/shapes.svg#red'/>" },
        { "fill from another file", "<rect width='20' height='20' fill='url(OUTSIDE/shapes.svg#paint)'/>" },
        { "style sheet imported", "<style>@import url(http://127.0.0.1:PORT/x.css);</style><rect width='20' height='20' class='r'/>" },
    };

    [Theory]
    [MemberData(nameof(References))]
    public void An_external_reference_is_refused_and_named_in_the_log(string kind, string body)
    {
        using var temp = new TempFolder();
        var outside = Directory.CreateDirectory(Path.Combine(temp.Path, "outside")).FullName;
        var sprites = Directory.CreateDirectory(Path.Combine(temp.Path, "assets", "sprites")).FullName;
        WriteRedPng(Path.Combine(outside, "red.png"));
        File.WriteAllText(Path.Combine(outside, "shapes.svg"),
            "<svg xmlns='http://www.w3.org/2000/svg'><defs><linearGradient id='paint'><stop offset='0' stop-color='#f00'/></linearGradient></defs>" +
            "<rect id='red' width='20' height='20' fill='#f00'/></svg>");
        // Listens on a free local port and counts connections, so an attempted fetch is noticed
        // even if nothing of it is drawn.
        using var server = LoopbackServer.Answering("");
        var sprite = Path.Combine(sprites, "lure.svg");
        File.WriteAllText(sprite,
            "<svg xmlns='http://www.w3.org/2000/svg' xmlns:xlink='http://www.w3.org/1999/xlink' width='20' height='20'>" +
            body.Replace("OUTSIDE", outside).Replace("PORT", server.Port.ToString(System.Globalization.CultureInfo.InvariantCulture)) +
            "<rect width='1' height='1' fill='#00f'/></svg>");
        var log = new CapturingLogSink();
        using var _ = LogScope.Capture(log);
        using var rasterizer = new SvgRasterizer();

        var image = rasterizer.Rasterize(sprite, 1f);

        Assert.NotNull(image);
        // The body is followed by a blue 1 x 1 rect in the corner. Finding it proves that the rest
        // of the sprite was still drawn after the reference was refused.
        Assert.Equal((0, 0, 0xFF, 0xFF), image[0, 0]);
        // Whatever stands in for the refused reference, it is not the red from outside.
        var (r, g, b, a) = image[10, 10];
        Assert.False(a > 0 && r > 200 && g < 50 && b < 50, $"{kind}: the outside red was drawn");
        Assert.Equal(0, server.Connections);
        // The path and the phrase must stand in the same warning, so that the log leads to the
        // sprite at fault.
        Assert.True(log.Messages(LogLevel.Warning).Any(m => m.Contains(sprite, StringComparison.Ordinal) && m.Contains("external reference", StringComparison.Ordinal)),
            $"{kind}: {string.Join("\n", log.Messages())}");
    }

    [Fact]
    public void A_sprite_with_a_document_type_is_refused_whole()
    {
        using var temp = new TempFolder();
        var sprite = Path.Combine(temp.Path, "entity.svg");
        File.WriteAllText(sprite, "<!DOCTYPE svg [<!ENTITY x SYSTEM 'file:///etc/hostname'>]><svg xmlns='http://www.w3.org/2000/svg' width='4' height='4'><text>&x;</text></svg>");
        var log = new CapturingLogSink();
        using var _ = LogScope.Capture(log);
        using var rasterizer = new SvgRasterizer();

        // Here there is no partial picture: the result is null, and it is logged once as an error
        // instead of a warning.
        Assert.Null(rasterizer.Rasterize(sprite, 1f));
        Assert.Equal(1, log.Count(sprite, LogLevel.Error));
    }

    private static void WriteRedPng(string path)
    {
        // At 20 x 20 the red fills the whole sprite when drawn at its origin, so the sample at
        // (10, 10) would hit it.
        using var bitmap = new SKBitmap(20, 20);
        bitmap.Erase(SKColors.Red);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>
    /// Depth counts only the g elements. With MaxDepth - 1 of them, and the svg root taken as level
    /// 0, the inner rect sits at level MaxDepth and still loads.
    /// </summary>
    [Theory]
    [InlineData(10_000, false)]
    [InlineData(SvgReferenceGuard.MaxDepth - 1, true)]
    public void A_sprite_nested_deeper_than_the_bound_is_refused_and_named(int depth, bool drawn)
    {
        using var temp = new TempFolder();
        var sprite = Path.Combine(temp.Path, "deep.svg");
        File.WriteAllText(sprite, "<svg xmlns='http://www.w3.org/2000/svg' width='20' height='20'>" +
            string.Concat(Enumerable.Repeat("<g>", depth)) + "<rect width='20' height='20'/>" + string.Concat(Enumerable.Repeat("</g>", depth)) + "</svg>");
        var log = new CapturingLogSink();
        using var _ = LogScope.Capture(log);

        var text = SvgReferenceGuard.Load(sprite);

        Assert.Equal(drawn, text is not null);
        // The comparison works both ways: the message must appear when the sprite is refused and
        // must be absent when it loads.
        Assert.Equal(!drawn, log.Contains($"SVG '{sprite}' refused: its elements nest deeper than {SvgReferenceGuard.MaxDepth} levels"));
    }
}
