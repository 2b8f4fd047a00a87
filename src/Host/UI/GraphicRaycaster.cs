using System.Numerics;
using Nightlatch.Host.Input;

namespace Nightlatch.Host.UI;

/// <summary>
/// Picks the graphics of the canvas beside it under a screen point, front-most first (the reverse of drawing).
/// A graphic is picked when it is a raycast target, active and enabled, every canvas group above it blocks
/// raycasts, and the point lies in its rectangle (half-open). Disabling the raycaster is the canvas's picking switch.
/// The event system reaches every enabled raycaster through <see cref="UIRaycastModule"/>, ahead of the world.
/// </summary>
public sealed class GraphicRaycaster : Behaviour, IPointerRaycaster
{
    private static readonly PerWorld<List<GraphicRaycaster>> Enabled = new(() => []);
    private readonly List<(Graphic graphic, GroupState groups)> _scratch = [];
    private readonly List<Graphic> _hits = [];

    internal static IReadOnlyList<GraphicRaycaster> enabledRaycasters => EnabledRaycasters;

    private static List<GraphicRaycaster> EnabledRaycasters => Enabled.Value;

    public Canvas? canvas => GetComponent<Canvas>();

    public int sortPriority => RaycasterPriority.UI;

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

    public void Raycast(Vector2 screenPosition, List<RaycastResult> results)
    {
        Raycast(screenPosition, _hits);
        var order = canvas?.sortingOrder ?? 0;
        foreach (var graphic in _hits)
        {
            results.Add(new RaycastResult
            {
                sceneObject = graphic.sceneObject,
                module = this,
                distance = 0f,
                worldPosition = new Vector3(screenPosition, graphic.transform.position.Z),
                worldNormal = -Vector3.UnitZ,
                screenPosition = screenPosition,
                sortingOrder = order,
            });
        }
        _hits.Clear();
    }

    protected override void OnEnable()
    {
        var enabled = EnabledRaycasters;
        if (!enabled.Contains(this)) enabled.Add(this);
    }

    protected override void OnDisable() => EnabledRaycasters.Remove(this);
}
