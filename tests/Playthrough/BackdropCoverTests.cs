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
        RenderStage.Of(game.World.World).renderer = renderer;
        game.Start("MainMenu");
        Screen.SetSize(width, height);
        game.World.Step();

        var background = SceneObject.Find("CanvasForUi/Background")!.GetComponent<Nightlatch.Host.UI.Image>()!;
        var drawn = renderer.last!.images.Single(i => ReferenceEquals(i.source, background)).rect;
        Assert.Equal(background.sprite!.aspect, drawn.width / drawn.height, 2);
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
            var half = camera.orthographicSize * camera.aspect;
            var (left, right) = (camera.transform.position.X - half, camera.transform.position.X + half);
            var covers = SceneObject.FindObjectsOfType<ViewCover>();
            Assert.NotEmpty(covers);
            foreach (var cover in covers)
            {
                var sprite = cover.GetComponent<SpriteRenderer>()!;
                var bounds = sprite.bounds;
                Assert.True(bounds.min.X <= left + 0.01f && bounds.max.X >= right - 0.01f, $"{scene} at {width}×{height}: '{cover.sceneObject.name}' spans {bounds.min.X:0.00}..{bounds.max.X:0.00} of {left:0.00}..{right:0.00}");
                Assert.Equal(sprite.sprite!.aspect, bounds.size.X / bounds.size.Y, 2);
            }
        }
    }
}
