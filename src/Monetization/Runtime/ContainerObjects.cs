using Nightlatch.Host;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// The scene objects the container made for its services. They persist across scenes and go when the container is
/// disposed (or with the world, whichever comes first).
/// </summary>
public sealed class ContainerObjects : IDisposable
{
    private readonly List<SceneObject> _objects = [];

    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>A new persistent object carrying a fresh T.</summary>
    public T CreateOnNewObject<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        SceneObject.DontDestroyOnLoad(obj);
        _objects.Add(obj);
        return obj.AddComponent<T>();
    }

    /// <summary>Keeps an object made elsewhere (from a template) alive across scenes and in this list.</summary>
    public void Adopt(SceneObject obj)
    {
        SceneObject.DontDestroyOnLoad(obj);
        _objects.Add(obj);
    }

    public void Dispose()
    {
        if (World.HasCurrent)
        {
            foreach (var obj in _objects)
            {
                if (SceneObject.IsAlive(obj)) SceneObject.Destroy(obj);
            }
        }
        _objects.Clear();
    }
}
