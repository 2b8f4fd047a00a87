using System.Diagnostics;
using Nightlatch.Host.Raylib.Textures;
using Nightlatch.Host.Rendering;

namespace Nightlatch.App.Tests.Backend;

/// <summary>
/// A content check on the shipped art, not a performance test: a sprite whose drawing takes Svg.Skia far longer
/// than a sprite should (element opacity on many strokes, each drawn through its own layer; huge blurs) is named
/// here. The budget is several times what any sprite needs, and a sprite over it is tried again before it is
/// flagged, so a busy machine does not fail it.
/// </summary>
public class SpriteArtBudgetTests
{
    public static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(250);
    private const int Tries = 3;

    public static TheoryData<string> ShippedSprites()
    {
        var sprites = Path.Combine(AssetFolder.Find()!, "sprites");
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(sprites, "*.svg", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(sprites, file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedSprites))]
    public void Every_shipped_sprite_rasterises_within_the_budget_at_its_drawn_size(string sprite)
    {
        var file = Path.Combine(AssetFolder.Find()!, "sprites", sprite);
        var size = new SpriteImporter().Import(sprite, file)!;
        Assert.False(size.isPlaceholder);
        // Art is drawn at its own pixel size in the reference window.
        var (width, height) = SvgRasterizer.PixelSize((size.pixelSize.X, size.pixelSize.Y), 1f);

        var best = TimeSpan.MaxValue;
        for (var i = 0; i < Tries && best > Budget; i++)
        {
            var watch = Stopwatch.StartNew();
            Assert.NotNull(SvgRasterizer.RasterizeOnce(file, width, height));
            best = watch.Elapsed < best ? watch.Elapsed : best;
        }
        Assert.True(best <= Budget, $"'{sprite}' takes {best.TotalMilliseconds:F0} ms to rasterise at {width}×{height} (budget {Budget.TotalMilliseconds:F0} ms): look for element opacity on many shapes or large blurs");
    }
}
