namespace Nightlatch.Host.Rendering;

/// <summary>
/// The one back-to-front order of world sprites: lower sorting order first, then larger world z (farther) first,
/// then hierarchy order (scenes as loaded, roots in order, depth first). Picking walks it in reverse.
/// </summary>
public static class SpriteDrawOrder
{
    /// <summary>Every visible sprite renderer of the loaded scenes, back to front.</summary>
    public static List<SpriteRenderer> BackToFront()
    {
        var result = new List<SpriteRenderer>();
        CollectBackToFront(result);
        return result;
    }

    /// <summary>Fills <paramref name="result"/> (cleared first) with the visible renderers, back to front.</summary>
    public static void CollectBackToFront(List<SpriteRenderer> result)
    {
        result.Clear();
        var scenes = World.Current.Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].rootObjects;
            for (var i = 0; i < roots.Count; i++) Collect(roots[i], result);
        }
        Sort(result);
    }

    private readonly record struct Key(int order, float z, int index, SpriteRenderer renderer);

    // A static lambda is cached once; sorting through an IComparer would make a delegate every call.
    private static readonly Comparison<Key> Compare = static (a, b) =>
    {
        var c = a.order.CompareTo(b.order);
        if (c != 0) return c;
        c = b.z.CompareTo(a.z);
        return c != 0 ? c : a.index.CompareTo(b.index);
    };

    // Reused from frame to frame so a steady frame sorts without allocating; the world runs on one thread.
    [ThreadStatic] private static Key[]? _keys;

    /// <summary>Sorts renderers given in hierarchy order into draw order (a stable sort keeps hierarchy ties).</summary>
    public static void Sort(List<SpriteRenderer> inHierarchyOrder)
    {
        var count = inHierarchyOrder.Count;
        var keys = _keys;
        if (keys is null || keys.Length < count) _keys = keys = new Key[Math.Max(count, (keys?.Length ?? 16) * 2)];
        for (var i = 0; i < count; i++)
        {
            var r = inHierarchyOrder[i];
            keys[i] = new Key(r.sortingOrder, r.transform.position.Z, i, r);
        }
        keys.AsSpan(0, count).Sort(Compare);
        for (var i = 0; i < count; i++)
        {
            inHierarchyOrder[i] = keys[i].renderer;
            keys[i] = default;
        }
    }

    private static void Collect(SceneObject obj, List<SpriteRenderer> result)
    {
        if (!obj.activeInHierarchy || obj.IsDestroyed) return;
        foreach (var c in obj._components)
        {
            if (c is SpriteRenderer r && r.isVisible) result.Add(r);
        }
        foreach (var child in obj.transform._children) Collect(child.sceneObject, result);
    }
}
