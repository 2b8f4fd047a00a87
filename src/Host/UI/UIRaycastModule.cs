using System.Numerics;
using Nightlatch.Host.Input;
using Nightlatch.Host.Physics;

namespace Nightlatch.Host.UI;

/// <summary>
/// The interface's place in the event system: asks every enabled <see cref="GraphicRaycaster"/>, the canvas with the
/// highest sorting order first (the later in the hierarchy first between equals), so the front-most canvas wins and
/// any UI hit stands in front of the world.
/// </summary>
public sealed class UIRaycastModule : IPointerRaycaster
{
    private readonly List<GraphicRaycaster> _ordered = [];

    public int sortPriority => RaycasterPriority.UI;

    public void Raycast(Vector2 screenPosition, List<RaycastResult> results)
    {
        _ordered.Clear();
        foreach (var raycaster in GraphicRaycaster.enabledRaycasters)
        {
            if (raycaster.canvas is { isRootCanvas: true }) _ordered.Add(raycaster);
        }
        _ordered.Sort(static (a, b) =>
        {
            var order = b.canvas!.sortingOrder.CompareTo(a.canvas!.sortingOrder);
            return order != 0 ? order : HierarchyOrder.Compare(b.sceneObject, a.sceneObject);
        });
        foreach (var raycaster in _ordered) raycaster.Raycast(screenPosition, results);
        _ordered.Clear();
    }
}
