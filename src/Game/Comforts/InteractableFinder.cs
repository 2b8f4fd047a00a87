using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Comforts;

/// <summary>
/// Lists what answers a tap in the current view, by asking the event system what a tap would pick: each collider or
/// raycast-target graphic is tried at its centre, then at points across its rectangle, and counts only where the
/// front-most pick there acts through the same receiver. So whatever a close-up's catcher, a panel or a modal covers
/// drops out, as do inactive objects, disabled colliders and widgets that are not interactable.
/// <para>Order: scene objects first, in groups of overlapping ones taken left to right, front to back within a group
/// (then left to right); then the interface, top to bottom, left to right. Ties keep hierarchy order.</para>
/// </summary>
public static class InteractableFinder
{
    private const int Grid = 5;

    public static List<Interactable> Collect(EventSystem events, bool scene = true, bool ui = true)
    {
        var found = new Dictionary<SceneObject, (Interactable item, int index)>();
        var index = 0;
        if (scene && Camera.main is { } camera)
        {
            foreach (var collider in SceneObject.FindObjectsOfType<Collider2D>())
            {
                if (!collider.isActiveAndEnabled) continue;
                var receiver = TapRules.ReceiverOf(collider.sceneObject, pickedByCollider: true);
                if (receiver is null || found.ContainsKey(receiver)) continue;
                var rect = ScreenRectOf(collider.bounds, camera);
                if (TryFind(events, receiver, rect, isInterface: false) is { } item) found[receiver] = (item, index++);
            }
        }
        if (ui)
        {
            foreach (var graphic in SceneObject.FindObjectsOfType<Graphic>())
            {
                if (!graphic.isActiveAndEnabled || !graphic.raycastTarget) continue;
                var receiver = TapRules.ReceiverOf(graphic.sceneObject, pickedByCollider: false);
                if (receiver is null) continue;
                // A receiver found through a graphic of its own is framed by that graphic, not a child's.
                if (found.TryGetValue(receiver, out var known) && (known.item.isInterface is false || !ReferenceEquals(receiver, graphic.sceneObject))) continue;
                if (TryFind(events, receiver, graphic.rectTransform.screenRect, isInterface: true) is { } item)
                    found[receiver] = (item, known.item is null ? index++ : known.index);
            }
        }
        return Order(found.Values.OrderBy(v => v.index).Select(v => v.item).ToList());
    }

    /// <summary>Whether a tap reaching <paramref name="item"/>'s receiver can still be made at its point.</summary>
    public static bool StillAnswers(EventSystem events, Interactable item) =>
        ReferenceEquals(ReceiverAt(events, item.tapPoint, out _), item.receiver);

    /// <summary>What a tap at the screen point would act on, with the pick it came from.</summary>
    public static SceneObject? ReceiverAt(EventSystem events, Vector2 point, out RaycastResult front)
    {
        front = events.RaycastFrontMost(point);
        return front.isValid ? TapRules.ReceiverOf(front.sceneObject, front.collider is not null) : null;
    }

    private static Interactable? TryFind(EventSystem events, SceneObject receiver, Rect rect, bool isInterface)
    {
        // Only what is on the screen can be tapped: a slid-away panel or an object beyond the edge is not in view.
        rect = Rect.MinMax(MathF.Max(rect.x, 0), MathF.Max(rect.y, 0), MathF.Min(rect.xMax, Screen.width), MathF.Min(rect.yMax, Screen.height));
        if (rect.width <= 0 || rect.height <= 0) return null;
        foreach (var point in Samples(rect))
        {
            if (!ReferenceEquals(ReceiverAt(events, point, out var front), receiver)) continue;
            return new Interactable(receiver, point, rect, isInterface, front.sortingOrder, front.distance);
        }
        return null;
    }

    private static IEnumerable<Vector2> Samples(Rect rect)
    {
        yield return rect.center;
        for (var row = 0; row < Grid; row++)
        {
            for (var column = 0; column < Grid; column++)
                yield return new Vector2(rect.x + rect.width * (column + 0.5f) / Grid, rect.y + rect.height * (row + 0.5f) / Grid);
        }
    }

    /// <summary>The screen rectangle a world box covers seen through the camera.</summary>
    internal static Rect ScreenRectOf(Bounds bounds, Camera camera)
    {
        var a = camera.WorldToScreenPoint(bounds.min);
        var b = camera.WorldToScreenPoint(bounds.max);
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>Puts the found items in focus order; the input is in discovery (hierarchy) order.</summary>
    public static List<Interactable> Order(List<Interactable> items)
    {
        var scene = items.Where(i => !i.isInterface).ToList();
        var ui = items.Where(i => i.isInterface).ToList();
        var result = new List<Interactable>(items.Count);

        // Overlapping scene objects form one group, so a thing lying on another is reached right before or after it.
        var group = Enumerable.Range(0, scene.Count).ToArray();
        int Root(int i) => group[i] == i ? i : group[i] = Root(group[i]);
        for (var i = 0; i < scene.Count; i++)
        {
            for (var j = i + 1; j < scene.Count; j++)
            {
                if (scene[i].screenRect.Overlaps(scene[j].screenRect)) group[Root(i)] = Root(j);
            }
        }
        var groups = Enumerable.Range(0, scene.Count).GroupBy(Root)
            .Select(g => g.Select(i => (item: scene[i], index: i)).ToList())
            .OrderBy(g => g.Min(m => m.item.screenRect.x))
            .ThenByDescending(g => g.Max(m => m.item.screenRect.yMax))
            .ThenBy(g => g.Min(m => m.index));
        foreach (var members in groups)
        {
            result.AddRange(members
                .OrderByDescending(m => m.item.sortingOrder)
                .ThenBy(m => m.item.distance)
                .ThenBy(m => m.item.screenRect.x)
                .ThenByDescending(m => m.item.screenRect.yMax)
                .ThenBy(m => m.index)
                .Select(m => m.item));
        }
        result.AddRange(ui.Select((item, index) => (item, index))
            .OrderByDescending(m => MathF.Round(m.item.screenRect.center.Y))
            .ThenBy(m => m.item.screenRect.x)
            .ThenBy(m => m.index)
            .Select(m => m.item));
        return result;
    }
}
