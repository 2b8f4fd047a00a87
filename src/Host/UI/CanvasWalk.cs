namespace Nightlatch.Host.UI;

/// <summary>
/// Walks canvases and their graphics in hierarchy order, bringing rectangles up to date on the way down and
/// carrying the canvas groups' combined state, so drawing and picking see the same layout.
/// </summary>
internal static class CanvasWalk
{
    /// <summary>Every enabled root canvas of the loaded scenes, in draw order: ascending sorting order, then hierarchy.</summary>
    public static void CollectCanvases(List<Canvas> result)
    {
        result.Clear();
        var scenes = World.Current.Scenes.loadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].rootObjects;
            for (var i = 0; i < roots.Count; i++) CollectCanvases(roots[i], result);
        }
        SortByOrder(result);
    }

    /// <summary>Puts root canvases found in hierarchy order into draw order: ascending sorting order, ties kept.</summary>
    public static void SortByOrder(List<Canvas> result)
    {
        // A handful of canvases: a stable insertion sort keeps hierarchy ties and allocates nothing.
        for (var i = 1; i < result.Count; i++)
        {
            var canvas = result[i];
            var j = i - 1;
            while (j >= 0 && result[j].sortingOrder > canvas.sortingOrder)
            {
                result[j + 1] = result[j];
                j--;
            }
            result[j + 1] = canvas;
        }
    }

    private static void CollectCanvases(SceneObject obj, List<Canvas> result)
    {
        if (!obj.activeInHierarchy || obj.IsDestroyed) return;
        foreach (var c in obj._components)
        {
            if (c is Canvas canvas)
            {
                // Canvases below this one draw as part of it, and not at all while it is switched off.
                if (canvas.isActiveAndEnabled) result.Add(canvas);
                return;
            }
        }
        foreach (var child in obj.transform._children) CollectCanvases(child.sceneObject, result);
    }

    /// <summary>
    /// Every active, enabled graphic of the canvas in hierarchy order with its groups' state. Subtrees whose groups
    /// make them invisible are skipped when <paramref name="skipInvisible"/>.
    /// </summary>
    public static void CollectGraphics(Canvas canvas, List<(Graphic graphic, GroupState groups)> result, bool skipInvisible)
    {
        result.Clear();
        Visit(canvas.sceneObject, GroupState.None, result, skipInvisible);
    }

    private static void Visit(SceneObject obj, GroupState state, List<(Graphic, GroupState)> result, bool skipInvisible)
    {
        if (!obj.activeInHierarchy || obj.IsDestroyed) return;
        var components = obj._components;
        var own = state;
        var reset = false;
        foreach (var c in components)
        {
            if (c is CanvasGroup { isActiveAndEnabled: true, ignoreParentGroups: true }) reset = true;
        }
        if (reset) own = GroupState.None;
        foreach (var c in components)
        {
            if (c is CanvasGroup g && g.isActiveAndEnabled) own = own.Under(g);
        }
        if (skipInvisible && own.alpha <= 0f) return;

        RectTransform? rt = null;
        foreach (var c in components)
        {
            if (c is RectTransform r) { rt = r; break; }
        }
        rt?.Sync();

        foreach (var c in components)
        {
            if (c is Graphic graphic && graphic.isActiveAndEnabled) result.Add((graphic, own));
        }
        foreach (var child in obj.transform._children) Visit(child.sceneObject, own, result, skipInvisible);
    }
}
