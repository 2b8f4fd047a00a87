using Nightlatch.Host.UI;

namespace Nightlatch.Host.Rendering;

/// <summary>Turns the loaded scenes into a frame's render list: sprites back to front, then the canvases.</summary>
public sealed class RenderListBuilder
{
    private readonly SpriteListCache _sprites = new();
    private readonly List<Canvas> _canvases = [];
    private readonly List<(Graphic graphic, GroupState groups)> _graphics = [];

    public void Build(RenderList list)
    {
        list.ClearAllButSprites();
        list.screenWidth = Screen.width;
        list.screenHeight = Screen.height;
        list.backgroundColor = Color.black;
        AddSprites(list);
        AddCanvases(list);
    }

    // Collects the canvases too, in the same walk.
    private void AddSprites(RenderList list)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            // Nothing keeps the world's renderers alive or stale while no camera looks.
            _sprites.Reset();
            list.KeepSprites(0);
            CanvasWalk.CollectCanvases(_canvases);
            return;
        }
        list.backgroundColor = camera.backgroundColor;
        _sprites.Build(list, camera, _canvases);
    }

    private void AddCanvases(RenderList list)
    {
        foreach (var canvas in _canvases)
        {
            CanvasWalk.CollectGraphics(canvas, _graphics, skipInvisible: true);
            foreach (var (graphic, groups) in _graphics) graphic.AppendDrawCommand(list, groups.alpha);
        }
        _graphics.Clear();
        _canvases.Clear();
    }
}
