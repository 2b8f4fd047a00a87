using Nightlatch.Host.UI;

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
        // Each renderer's key is taken as the walk passes it, while its object is at hand.
        var keys = _keys ?? new long[16];
        var scenes = World.Current.Scenes.loadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].rootObjects;
            for (var i = 0; i < roots.Count; i++) Collect(roots[i], result, ref keys);
        }
        _keys = keys;
        Order(result, keys);
    }

    // Reused from frame to frame so a steady frame sorts without allocating; the world runs on one thread.
    [ThreadStatic] private static long[]? _keys;
    [ThreadStatic] private static int[]? _items;
    [ThreadStatic] private static SpriteRenderer[]? _renderers;

    // Last frame's input and its draw order: a steady scene gives the same renderers in the same order with the
    // same keys, and checking that the old order still holds is far cheaper than sorting again.
    [ThreadStatic] private static SpriteRenderer?[]? _lastInput;
    [ThreadStatic] private static int _lastCount;

    // A world that ends lets go of its renderers here too.
    static SpriteDrawOrder() => World.RegisterStaticReset(() =>
    {
        _lastInput = null;
        _lastCount = 0;
        _keys = null;
        _items = null;
        _renderers = null;
        _sortKeys = null;
    });

    /// <summary>Sorts renderers given in hierarchy order into draw order (ties keep hierarchy order).</summary>
    public static void Sort(List<SpriteRenderer> inHierarchyOrder)
    {
        var count = inHierarchyOrder.Count;
        if (count < 2) return;
        var keys = _keys ?? new long[16];
        if (keys.Length < count) keys = Grown(keys, count);
        _keys = keys;
        for (var i = 0; i < count; i++)
        {
            var r = inHierarchyOrder[i];
            keys[i] = Key(r.sortingOrder, r.transform.position.Z);
        }
        Order(inHierarchyOrder, keys);
    }

    // A larger key array that keeps the keys taken so far.
    private static long[] Grown(long[] keys, int count)
    {
        var bigger = new long[Math.Max(count, keys.Length * 2)];
        Array.Copy(keys, bigger, keys.Length);
        return bigger;
    }

    // Puts renderers in hierarchy order into draw order by their keys (keys[i] belongs to the i-th renderer).
    private static void Order(List<SpriteRenderer> inHierarchyOrder, long[] keys)
    {
        var count = inHierarchyOrder.Count;
        if (count < 2) return;
        if (_items is null || _items.Length < count)
        {
            var size = Math.Max(keys.Length, count);
            _items = new int[size];
            _renderers = new SpriteRenderer[size];
            _lastInput = new SpriteRenderer?[size];
            _lastCount = 0;
        }
        var items = _items;
        var renderers = _renderers!;
        var lastInput = _lastInput!;
        var same = count == _lastCount;
        for (var i = 0; i < count; i++)
        {
            var r = inHierarchyOrder[i];
            renderers[i] = r;
            if (same && !ReferenceEquals(lastInput[i], r)) same = false;
        }
        if (!same || !StillSorted(keys, items, count))
        {
            for (var i = 0; i < count; i++) items[i] = i;
            SortByKey(keys, items, count, ref _sortKeys);
        }
        var ordered = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(inHierarchyOrder);
        for (var i = 0; i < count; i++)
        {
            ordered[i] = renderers[items[i]];
            lastInput[i] = renderers[i];
        }
        for (var i = count; i < _lastCount; i++) lastInput[i] = null;
        _lastCount = count;
        Array.Clear(renderers, 0, count);
    }

    // True when last frame's order (items) is still in key order with ties in hierarchy order.
    internal static bool StillSorted(long[] keys, int[] items, int count)
    {
        for (var i = 1; i < count; i++)
        {
            var a = keys[items[i - 1]];
            var b = keys[items[i]];
            if (a > b || (a == b && items[i - 1] > items[i])) return false;
        }
        return true;
    }

    // A primitive key sorts without a comparer; the sort is not stable, so each run of equal keys is put back into
    // hierarchy order afterwards. Sorts a copy of the keys: the originals stay indexed by hierarchy position.
    [ThreadStatic] private static long[]? _sortKeys;

    internal static void SortByKey(long[] keys, int[] items, int count, ref long[]? scratch)
    {
        if (scratch is null || scratch.Length < keys.Length) scratch = new long[keys.Length];
        var sorted = scratch;
        Array.Copy(keys, sorted, count);
        Array.Sort(sorted, items, 0, count);
        for (var runStart = 0; runStart < count;)
        {
            var runEnd = runStart + 1;
            while (runEnd < count && sorted[runEnd] == sorted[runStart]) runEnd++;
            if (runEnd - runStart > 1) Array.Sort(items, runStart, runEnd - runStart);
            runStart = runEnd;
        }
    }

    // Ascending sorting order in the high half; within it larger z (farther) first in the low half. A float's bits
    // order like the float once negatives are flipped; NaN sorts as the nearest.
    internal static long Key(int sortingOrder, float z)
    {
        if (z == 0) z = 0; // -0 and +0 are the same depth
        var bits = BitConverter.SingleToInt32Bits(z);
        var ascending = (uint)(bits < 0 ? ~bits : bits | int.MinValue);
        var descending = ~ascending;
        return ((long)sortingOrder << 32) | descending;
    }

    /// <summary>
    /// The visible renderers in hierarchy order (not yet sorted) and the root canvases in hierarchy order (not yet by
    /// sorting order), both cleared first: what the walk finds, for a caller that keeps it while nothing moves.
    /// </summary>
    internal static void CollectInHierarchyOrder(List<SpriteRenderer> renderers, List<Canvas> canvases)
    {
        renderers.Clear();
        canvases.Clear();
        var scenes = World.Current.Scenes.loadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].rootObjects;
            for (var i = 0; i < roots.Count; i++) Walk(roots[i], renderers, canvases, insideCanvas: false);
        }
    }

    // The same walk as Collect's, without the keys.
    private static void Walk(SceneObject obj, List<SpriteRenderer> renderers, List<Canvas> canvases, bool insideCanvas)
    {
        if (!obj.activeInHierarchy || obj.IsDestroyed) return;
        foreach (var c in obj._components)
        {
            if (c is SpriteRenderer r)
            {
                if (r.isVisible) renderers.Add(r);
            }
            else if (!insideCanvas && c is Canvas canvas)
            {
                // The first canvas on the way down draws everything below it, and nothing while it is switched off.
                insideCanvas = true;
                if (canvas.isActiveAndEnabled) canvases.Add(canvas);
            }
        }
        var children = obj.transform._children;
        for (var i = 0; i < children.Count; i++) Walk(children[i].sceneObject, renderers, canvases, insideCanvas);
    }

    private static void Collect(SceneObject obj, List<SpriteRenderer> result, ref long[] keys)
    {
        if (!obj.activeInHierarchy || obj.IsDestroyed) return;
        foreach (var c in obj._components)
        {
            if (c is not SpriteRenderer r || !r.isVisible) continue;
            var at = result.Count;
            result.Add(r);
            if (at >= keys.Length) keys = Grown(keys, at + 1);
            keys[at] = Key(r.sortingOrder, obj.transform.position.Z);
        }
        var children = obj.transform._children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].sceneObject, result, ref keys);
    }
}
