using Nightlatch.Game.Puzzles.Rings;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Raylib.Textures;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.App.Tests.Content;

/// <summary>
/// A ring may only look right where the puzzle accepts it. Each ring's shipped art is drawn as the game draws it and
/// compared with itself turned by every whole degree outside the accepted window: a picture with n-fold symmetry
/// (a pentagram looks whole every 72°) must carry a mark that breaks it, large enough to see.
/// </summary>
public sealed class RingArtSymmetryTests
{
    /// <summary>The share of a ring's pixels that must change under any refused turn.</summary>
    public const double MinChangedShare = 0.03;

    /// <summary>Degrees beyond the tolerance where a ring still looks only a little off (no check there).</summary>
    public const float NearMargin = 5f;

    /// <summary>Side of the drawn art; enough for a mark a player can see, small enough to turn 300 times.</summary>
    private const int Side = 160;

    /// <summary>Every rings puzzle of the build list: scene, ring path, art, true angle and tolerance.</summary>
    public static TheoryData<string, string, string, float, float> Rings()
    {
        var data = new TheoryData<string, string, string, float, float>();
        var assets = new AssetLoader(AssetFolder.Find()!);
        var buildList = BuildList.Load(Path.Combine(assets.RootDirectory, AssetFolder.BuildListPath));
        using var world = new HeadlessWorld(assets: assets, buildList: buildList);
        SceneFileLoader.Install(world.World, DesktopGame.Components(), SceneFileMode.Strict);
        LocalizationManager.SetUp(assets, dataFolder: null, deviceLanguageCode: "en");
        foreach (var scene in buildList.Names)
        {
            world.LoadScene(scene);
            foreach (var root in world.Scenes.activeScene.GetRootObjects())
            foreach (var mg in root.GetComponentsInChildren<S7CirclesMg>(includeInactive: true))
            for (var i = 0; i < mg.parts.Count; i++)
            {
                if (mg.parts[i] is not { } ring) continue;
                var art = ring.GetComponent<SpriteRenderer>()?.sprite?.sourcePath ?? throw new Xunit.Sdk.XunitException($"{scene}: ring {ring.name} has no art");
                data.Add(scene, PathOf(ring), Path.GetRelativePath(assets.RootDirectory, art), i < mg.trueVals.Count ? mg.trueVals[i] : 0f, mg.posibleError);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Rings))]
    public void No_refused_turn_of_a_ring_looks_like_the_accepted_one(string scene, string ring, string art, float trueAngle, float tolerance)
    {
        // Turns are counted from the true angle: a ring there looks as its art does at zero, which is the solved look.
        var image = Draw(Path.Combine(AssetFolder.Find()!, art));
        var (worstTurn, worstShare) = (0, 1.0);
        for (var turn = (int)MathF.Ceiling(tolerance + NearMargin); turn <= 360 - tolerance - NearMargin; turn++)
        {
            var share = ChangedShare(image, turn);
            if (share < worstShare) (worstTurn, worstShare) = (turn, share);
        }
        Assert.True(worstShare >= MinChangedShare,
            $"{scene} {ring} ({art}) turned {worstTurn}° from its true {trueAngle}° changes {worstShare:P1} of its pixels (at least {MinChangedShare:P0}): it looks solved where the puzzle refuses it; give the art a mark that breaks its symmetry");
    }

    [Fact]
    public void A_plain_star_is_caught_and_a_marked_one_passes()
    {
        const string star = """<polygon points="50,5 76.5,86.4 7.2,36.1 92.8,36.1 23.5,86.4" fill="none" stroke="#c0a060" stroke-width="6"/>""";
        using var temp = new TempFolder();
        var plain = Path.Combine(temp.Path, "plain.svg");
        var marked = Path.Combine(temp.Path, "marked.svg");
        File.WriteAllText(plain, $"""<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><circle cx="50" cy="50" r="48" fill="#303020"/>{star}</svg>""");
        File.WriteAllText(marked, $"""<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100"><circle cx="50" cy="50" r="48" fill="#303020"/>{star}<rect x="45" y="4" width="10" height="44" fill="#a03020"/></svg>""");

        Assert.True(ChangedShare(Draw(plain), 72) < MinChangedShare);
        Assert.True(ChangedShare(Draw(marked), 72) >= MinChangedShare);
        Assert.True(ChangedShare(Draw(plain), 36) >= MinChangedShare);
    }

    private sealed record Picture(int Side, byte[] Rgba);

    private static Picture Draw(string file)
    {
        using var rasterizer = new SvgRasterizer();
        var size = rasterizer.NaturalSize(file) ?? throw new Xunit.Sdk.XunitException($"'{file}' does not draw");
        using var image = rasterizer.Rasterize(file, Side / Math.Max(size.Width, size.Height))!;
        // Square, centred on the art's middle: a ring turns about its sprite's centre.
        var rgba = new byte[Side * Side * 4];
        var (dx, dy) = ((Side - image.Width) / 2, (Side - image.Height) / 2);
        for (var y = 0; y < image.Height && y + dy < Side; y++)
        for (var x = 0; x < image.Width && x + dx < Side; x++)
        {
            var (r, g, b, a) = image[x, y];
            var at = ((y + dy) * Side + x + dx) * 4;
            (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = (r, g, b, a);
        }
        return new Picture(Side, rgba);
    }

    /// <summary>The share of the art's visible pixels whose colour differs clearly once it is turned by <paramref name="degrees"/>.</summary>
    private static double ChangedShare(Picture picture, int degrees)
    {
        var side = picture.Side;
        var c = (side - 1) / 2f;
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        int visible = 0, changed = 0;
        for (var y = 0; y < side; y++)
        for (var x = 0; x < side; x++)
        {
            // The turned picture at (x, y) shows the source at the point turned back.
            var (ox, oy) = (x - c, y - c);
            var sx = (int)MathF.Round(c + ox * cos - oy * sin);
            var sy = (int)MathF.Round(c + ox * sin + oy * cos);
            var here = Pixel(picture, x, y);
            var turned = sx >= 0 && sy >= 0 && sx < side && sy < side ? Pixel(picture, sx, sy) : default;
            if (here.A < 128 && turned.A < 128) continue;
            visible++;
            if (Distance(here, turned) > 60) changed++;
        }
        return visible == 0 ? 0 : (double)changed / visible;
    }

    private static (int R, int G, int B, int A) Pixel(Picture p, int x, int y)
    {
        var at = (y * p.Side + x) * 4;
        return (p.Rgba[at], p.Rgba[at + 1], p.Rgba[at + 2], p.Rgba[at + 3]);
    }

    /// <summary>How far apart two pixels look: the largest channel difference, transparency counted as black.</summary>
    private static int Distance((int R, int G, int B, int A) a, (int R, int G, int B, int A) b)
    {
        static (int, int, int) Lit((int R, int G, int B, int A) p) => (p.R * p.A / 255, p.G * p.A / 255, p.B * p.A / 255);
        var (ar, ag, ab) = Lit(a);
        var (br, bg, bb) = Lit(b);
        return Math.Max(Math.Abs(ar - br), Math.Max(Math.Abs(ag - bg), Math.Abs(ab - bb)));
    }

    private static string PathOf(Transform t) => t.parent is { } p ? PathOf(p) + "/" + t.sceneObject.name : t.sceneObject.name;
}
