namespace Nightlatch.Host;

/// <summary>Builds scenes with code, by name; for tests and tools. Unknown names yield an empty scene.</summary>
public sealed class DelegateSceneSource : ISceneContentSource
{
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);

    public DelegateSceneSource Add(string sceneName, Action<Scene> build)
    {
        _builders[sceneName] = build;
        return this;
    }

    public bool Populate(Scene scene)
    {
        if (_builders.TryGetValue(scene.name, out var build)) build(scene);
        return true;
    }
}
