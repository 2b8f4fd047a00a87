namespace Nightlatch.Host.Physics;

/// <summary>
/// Compares objects by where they stand in the hierarchy: loaded scenes in order, roots in order, a parent before its
/// children, siblings in order. Later objects are drawn later, so they are in front when everything else ties.
/// </summary>
internal static class HierarchyOrder
{
    // Scratch paths; worlds on other threads keep their own.
    [ThreadStatic] private static List<Transform>? _pathA;
    [ThreadStatic] private static List<Transform>? _pathB;

    public static int Compare(SceneObject a, SceneObject b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var pathA = _pathA ??= [];
        var pathB = _pathB ??= [];
        FillPath(a.transform, pathA);
        FillPath(b.transform, pathB);
        try
        {
            var rootA = pathA[0].sceneObject;
            var rootB = pathB[0].sceneObject;
            if (!ReferenceEquals(rootA, rootB)) return CompareRoots(rootA, rootB);
            var i = 1;
            while (i < pathA.Count && i < pathB.Count && ReferenceEquals(pathA[i], pathB[i])) i++;
            if (i == pathA.Count) return -1;
            if (i == pathB.Count) return 1;
            return pathA[i].GetSiblingIndex().CompareTo(pathB[i].GetSiblingIndex());
        }
        finally
        {
            pathA.Clear();
            pathB.Clear();
        }
    }

    private static int CompareRoots(SceneObject a, SceneObject b)
    {
        if (ReferenceEquals(a.scene, b.scene)) return a.scene.IndexOfRoot(a).CompareTo(b.scene.IndexOfRoot(b));
        var scenes = World.Current.Scenes.loadedScenes;
        return IndexOf(scenes, a.scene).CompareTo(IndexOf(scenes, b.scene));
    }

    private static int IndexOf(IReadOnlyList<Scene> scenes, Scene scene)
    {
        for (var i = 0; i < scenes.Count; i++)
        {
            if (ReferenceEquals(scenes[i], scene)) return i;
        }
        return scenes.Count;
    }

    private static void FillPath(Transform t, List<Transform> path)
    {
        path.Clear();
        for (var x = t; x is not null; x = x.parent) path.Add(x);
        path.Reverse();
    }
}
