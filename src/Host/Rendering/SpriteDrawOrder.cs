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
        foreach (var scene in World.Current.Scenes.LoadedScenes)
        {
            foreach (var root in scene.rootObjects) Collect(root, result);
        }
        Sort(result);
    }

    /// <summary>Sorts renderers given in hierarchy order into draw order (a stable sort keeps hierarchy ties).</summary>
    public static void Sort(List<SpriteRenderer> inHierarchyOrder)
    {
        var keyed = new (int order, float z, int index, SpriteRenderer r)[inHierarchyOrder.Count];
        for (var i = 0; i < keyed.Length; i++)
        {
            var r = inHierarchyOrder[i];
            keyed[i] = (r.sortingOrder, r.transform.position.Z, i, r);
        }
        Array.Sort(keyed, static (a, b) =>
        {
            var c = a.order.CompareTo(b.order);
            if (c != 0) return c;
            c = b.z.CompareTo(a.z);
            return c != 0 ? c : a.index.CompareTo(b.index);
        });
        for (var i = 0; i < keyed.Length; i++) inHierarchyOrder[i] = keyed[i].r;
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
