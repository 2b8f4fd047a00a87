namespace Nightlatch.Host;

/// <summary>A loaded scene: a name, its index in the build list and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }

    /// <summary>Index in the build list; -1 for the persistent scene and scenes made at run time.</summary>
    public int buildIndex { get; }

    public bool isLoaded { get; internal set; } = true;

    public int rootCount => _roots.Count;

    public IReadOnlyList<SceneObject> rootObjects => _roots;

    public SceneObject[] GetRootObjects() => _roots.ToArray();

    internal void AddRoot(SceneObject obj)
    {
        _roots.Add(obj);
        HierarchyVersion.Bump();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        HierarchyVersion.Bump();
    }

    internal bool ContainsRoot(SceneObject obj) => _roots.Contains(obj);

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index) => Transform.MoveWithin(_roots, obj, index);

    public override string ToString() => $"{name} ({buildIndex})";
}
