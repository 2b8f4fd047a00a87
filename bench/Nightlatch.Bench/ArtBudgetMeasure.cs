using System.Diagnostics;
using Nightlatch.Host.Raylib.Textures;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Bench;

/// <summary>
/// Every shipped sprite rasterised at the size it is drawn in the reference window, best of three: the slowest ones
/// and any over the budget. A sprite over it usually draws many shapes through layers of their own (element opacity)
/// or a wide blur; the tests count those constructs, this measures what they cost.
/// </summary>
internal static class ArtBudgetMeasure
{
    public static readonly TimeSpan Budget = TimeSpan.FromMilliseconds(250);

    /// <summary>Verb "art-budget": the slowest sprites and those over the budget, printed; needs no display.</summary>
    public static int Print()
    {
        var (slowest, over) = Run();
        foreach (var (sprite, ms) in slowest.Take(5)) Console.WriteLine($"{ms,8:F1} ms  {sprite}");
        BareRaylib.Result("art_slowest_ms", slowest.Count > 0 ? slowest[0].Ms : 0);
        BareRaylib.Result("art_over_budget", over);
        return 0;
    }

    /// <summary>Each sprite's best time, slowest first, and how many are over the budget.</summary>
    public static (List<(string Sprite, double Ms)> Slowest, int OverBudget) Run()
    {
        var sprites = Path.Combine(Nightlatch.App.AssetFolder.Find()!, "sprites");
        var importer = new SpriteImporter();
        var times = new List<(string, double)>();
        foreach (var file in Directory.EnumerateFiles(sprites, "*.svg", SearchOption.AllDirectories).Order())
        {
            var name = Path.GetRelativePath(sprites, file);
            if (importer.Import(name, file) is not { isPlaceholder: false } size) continue;
            var (width, height) = SvgRasterizer.PixelSize((size.pixelSize.X, size.pixelSize.Y), 1f);
            var best = double.MaxValue;
            for (var i = 0; i < 3; i++)
            {
                var watch = Stopwatch.StartNew();
                using (SvgRasterizer.RasterizeOnce(file, width, height)) { }
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds);
            }
            times.Add((name, best));
        }
        times.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        return (times, times.Count(t => t.Item2 > Budget.TotalMilliseconds));
    }
}
