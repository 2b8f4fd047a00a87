/*
 * Checks at many window shapes that backdrops fill the view without being stretched. The menu test
 * reads the rectangle a recording renderer was given; the room tests open every scene whose name
 * starts with "Scene" and compare the world bounds of its ViewCover sprites with what the
 * orthographic camera sees. Width is checked cover by cover, height for the stacked covers
 * together, and a last test compares where wall and floor end with the same room at 1280×720. All
 * of them depend on the screen size being set before the scene starts or a frame is stepped.
 */
using System.Numerics;
using Nightlatch.Game.Puzzles.Creatures;
using Nightlatch.Game.Scenes;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Playthrough.Tests;

/// <summary>The pictures that fill the view cover it at every window shape, keeping their aspect.</summary>
public sealed class BackdropCoverTests : IDisposable
{
    public static readonly TheoryData<int, int> Shapes = MenuFitTests.Shapes;

    private readonly TempFolder _data = new("cover");

    public void Dispose() => _data.Dispose();

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_menu_picture_covers_the_view_at_its_own_aspect(int width, int height)
    {
        using var game = new GameSession(_data.Path);
        var renderer = new RecordingRenderer();
        // Replaces the renderer before the menu starts, so the frame stepped after the resize is
        // captured in its last drawing.
        RenderStage.Of(game.World.World).renderer = renderer;
        game.Start("MainMenu");
        Screen.SetSize(width, height);
        game.World.Step();

        var background = SceneObject.Find("CanvasForUi/Background")!.GetComponent<Nightlatch.Host.UI.Image>()!;
        // Matches by reference to the component; Single also fails the test if the background is
        // drawn twice or not at all.
        var drawn = renderer.last!.images.Single(i => ReferenceEquals(i.source, background)).rect;
        Assert.Equal(background.sprite!.aspect, drawn.width / drawn.height, 2);
        // Half a pixel of slack absorbs rounding at the edges.
        Assert.True(drawn.xMin <= 0.5f && drawn.yMin <= 0.5f && drawn.xMax >= width - 0.5f && drawn.yMax >= height - 0.5f, $"drawn at {drawn}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_room_backdrop_reaches_both_side_edges_unstretched(int width, int height)
    {
        using var game = new GameSession(_data.Path);
        Screen.SetSize(width, height);
        foreach (var scene in game.World.Scenes.buildList.Names.Where(n => n.StartsWith("Scene", StringComparison.Ordinal)))
        {
            game.Start(scene);
            var camera = Camera.main!;
            // The orthographic size is half the view's height, so multiplying by the aspect gives
            // half its width: size 5 at 1920×1080 reaches about 8.89 units to either side of the
            // camera.
            var half = camera.orthographicSize * camera.aspect;
            var (left, right) = (camera.transform.position.X - half, camera.transform.position.X + half);
            var covers = SceneObject.FindObjectsOfType<ViewCover>();
            // Without this, a room that has no cover would pass the loop below unchecked.
            Assert.NotEmpty(covers);
            foreach (var cover in covers)
            {
                var sprite = cover.GetComponent<SpriteRenderer>()!;
                var bounds = sprite.bounds;
                Assert.True(bounds.min.X <= left + 0.01f && bounds.max.X >= right - 0.01f, $"{scene} at {width}×{height}: '{cover.sceneObject.name}' spans {bounds.min.X:0.00}..{bounds.max.X:0.00} of {left:0.00}..{right:0.00}");
                // Covering alone could be had by stretching; the bounds must also keep the
                // sprite's own aspect, to two decimals.
                Assert.Equal(sprite.sprite!.aspect, bounds.size.X / bounds.size.Y, 2);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_room_backdrop_together_covers_the_view_from_top_to_bottom(int width, int height)
    {
        using var game = new GameSession(_data.Path);
        // Gaps are gathered over all rooms and reported together, so one failing run names every
        // room that falls short at this shape.
        var gaps = new List<string>();
        foreach (var scene in game.World.Scenes.buildList.Names.Where(n => n.StartsWith("Scene", StringComparison.Ordinal)))
        {
            // Opened at this shape, and opened wide then resized to it (the room keeps the scale it opened with).
            Screen.SetSize(width, height);
            game.Start(scene);
            // Gap is lazy, but AddRange runs it right here, so it measures the room before the
            // next resize.
            gaps.AddRange(Gap(scene + " opened"));
            Screen.SetSize(2560, 1080);
            game.Start(scene);
            Screen.SetSize(width, height);
            // The scene isn't restarted this time; the covers get a few frames to follow the new
            // size before they are measured.
            game.World.StepSeconds(0.2f);
            gaps.AddRange(Gap(scene + " resized"));
        }
        Assert.True(gaps.Count == 0, $"at {width}×{height}:\n" + string.Join("\n", gaps));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Where_wall_meets_floor_stays_put_in_the_room_as_backdrops_grow(int width, int height)
    {
        using var game = new GameSession(_data.Path);
        var moved = new List<string>();
        foreach (var scene in game.World.Scenes.buildList.Names.Where(n => n.StartsWith("Scene", StringComparison.Ordinal)))
        {
            Screen.SetSize(1280, 720);
            game.Start(scene);
            // Baseline seams at 16:9, against which the same room opened at the tested shape is
            // compared.
            var wide = Seams();
            Screen.SetSize(width, height);
            game.Start(scene);
            foreach (var (name, y) in Seams())
            {
                // A seam found at only one of the two shapes is skipped; otherwise it may move by
                // up to 0.02 room units.
                if (wide.TryGetValue(name, out var before) && MathF.Abs(before - y) > 0.02f) moved.Add($"{scene} {name}: {before:0.00} → {y:0.00}");
            }
        }
        Assert.True(moved.Count == 0, $"at {width}×{height}:\n" + string.Join("\n", moved));
    }

    /// <summary>The wall's foot and the floor's top where a room has both, in the units of the room as drawn (before it is scaled to the aspect).</summary>
    private static Dictionary<string, float> Seams()
    {
        var seams = new Dictionary<string, float>();
        foreach (var cover in SceneObject.FindObjectsOfType<ViewCover>())
        {
            var bounds = cover.GetComponent<SpriteRenderer>()!.bounds;
            // The seam is the wall's lower edge and the floor's upper edge; covers with other
            // names don't take part.
            float? edge = cover.sceneObject.name switch { "Wall" => bounds.min.Y, "Floor" => bounds.max.Y, _ => null };
            if (edge is not { } y) continue;
            var room = cover.GetComponentInParent<ScreenResizer>()?.transform;
            // Undoes the room's scaling so that both shapes compare in the same units: in an
            // unshifted room scaled to 0.5, a world height of -1 becomes -2. A cover outside any
            // ScreenResizer keeps its world height.
            seams[cover.sceneObject.name] = room is null ? y : room.InverseTransformPoint(new Vector3(0, y, 0)).Y;
        }
        // A room drawn as one picture has no seam.
        return seams.Count == 2 ? seams : [];
    }

    private static IEnumerable<string> Gap(string what)
    {
        var camera = Camera.main!;
        var (bottom, top) = (camera.transform.position.Y - camera.orthographicSize, camera.transform.position.Y + camera.orthographicSize);
        // Each backdrop spans the width (above); stacked, their heights must leave no line of the view uncovered.
        var reached = bottom;
        // Sweeps upwards in order of lower edge, raising the painted height as it goes. For a view
        // of -5..5, a floor at -6..-1 and a wall at -1..6 lift it from -5 to -1 to 6, leaving no
        // gap. A wall starting at 0 would stop the sweep, and the report would say painted -5..-1.
        foreach (var bounds in SceneObject.FindObjectsOfType<ViewCover>().Where(Paints).Select(c => c.GetComponent<SpriteRenderer>()!.bounds).OrderBy(b => b.min.Y))
        {
            if (bounds.min.Y > reached + 0.01f) break;
            // The maximum matters when a cover lies wholly inside one already counted: it must not
            // lower the height reached.
            reached = MathF.Max(reached, bounds.max.Y);
        }
        if (reached < top - 0.01f) yield return $"{what}: painted {bottom:0.00}..{reached:0.00} of {bottom:0.00}..{top:0.00}";
    }

    // The vignette is see-through but for its dark rim: over the camera's dark clear colour it hides no band.
    private static bool Paints(ViewCover cover) => !cover.GetComponent<SpriteRenderer>()!.sprite!.name.EndsWith("vignette", StringComparison.Ordinal);
}
