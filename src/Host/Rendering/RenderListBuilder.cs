using Nightlatch.Host.UI;

namespace Nightlatch.Host.Rendering;

/// <summary>Turns the loaded scenes into a frame's render list: sprites back to front, then the canvases.</summary>
public sealed class RenderListBuilder
{
    private readonly List<SpriteRenderer> _sprites = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<(Graphic graphic, GroupState groups)> _graphics = [];

    public void Build(RenderList list)
    {
        list.Clear();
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
            CanvasWalk.CollectCanvases(_canvases);
            return;
        }
        list.backgroundColor = camera.backgroundColor;
        SpriteDrawOrder.CollectBackToFront(_sprites, _canvases);
        var view = new SpriteProjection.View(camera);
        foreach (var renderer in _sprites) SpriteProjection.AddTo(list, renderer, view);
        _sprites.Clear();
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
