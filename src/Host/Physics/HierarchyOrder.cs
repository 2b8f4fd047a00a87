namespace Nightlatch.Host.Physics;

/// <summary>
/// Compares objects by where they stand in the hierarchy: loaded scenes in order, roots in order, a parent before its
/// children, siblings in order. Later objects are drawn later, so they are in front when everything else ties.
/// </summary>
internal static class HierarchyOrder
{
    private static readonly List<Transform> PathA = [];
    private static readonly List<Transform> PathB = [];

    public static int Compare(SceneObject a, SceneObject b)
    {
        if (ReferenceEquals(a, b)) return 0;
        FillPath(a.transform, PathA);
        FillPath(b.transform, PathB);
        try
        {
            var rootA = PathA[0].sceneObject;
            var rootB = PathB[0].sceneObject;
            if (!ReferenceEquals(rootA, rootB)) return CompareRoots(rootA, rootB);
            var i = 1;
            while (i < PathA.Count && i < PathB.Count && ReferenceEquals(PathA[i], PathB[i])) i++;
            if (i == PathA.Count) return -1;
            if (i == PathB.Count) return 1;
            return PathA[i].GetSiblingIndex().CompareTo(PathB[i].GetSiblingIndex());
        }
        finally
        {
            PathA.Clear();
            PathB.Clear();
        }
    }

    private static int CompareRoots(SceneObject a, SceneObject b)
    {
        if (ReferenceEquals(a.scene, b.scene)) return a.scene.IndexOfRoot(a).CompareTo(b.scene.IndexOfRoot(b));
        var scenes = World.Current.Scenes.LoadedScenes;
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
