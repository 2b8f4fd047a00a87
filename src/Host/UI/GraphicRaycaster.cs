using System.Numerics;

namespace Nightlatch.Host.UI;

/// <summary>
/// Picks the graphics of the canvas beside it under a screen point, front-most first (the reverse of drawing).
/// A graphic is picked when it is a raycast target, active and enabled, every canvas group above it blocks
/// raycasts, and the point lies in its rectangle (half-open). Disabling the raycaster is the canvas's picking switch.
/// </summary>
public sealed class GraphicRaycaster : Behaviour
{
    private readonly List<(Graphic graphic, GroupState groups)> _scratch = [];

    public Canvas? canvas => GetComponent<Canvas>();

    /// <summary>The canvas's sorting order: raycasters of higher canvases are asked first.</summary>
    public int sortOrderPriority => canvas?.sortingOrder ?? 0;

    /// <summary>Fills <paramref name="hits"/> (cleared first) with the graphics under the point, front-most first.</summary>
    public void Raycast(Vector2 screenPoint, List<Graphic> hits)
    {
        hits.Clear();
        var c = canvas;
        if (!isActiveAndEnabled || c is null || !c.isActiveAndEnabled || !c.isRootCanvas) return;
        CanvasWalk.CollectGraphics(c, _scratch, skipInvisible: false);
        for (var i = _scratch.Count - 1; i >= 0; i--)
        {
            var (graphic, groups) = _scratch[i];
            if (graphic.raycastTarget && groups.blocksRaycasts && graphic.rectTransform.ContainsScreenPoint(screenPoint))
                hits.Add(graphic);
        }
        _scratch.Clear();
    }
}
