using Nightlatch.Host.Logging;

namespace Nightlatch.Host;

/// <summary>
/// A named object in a scene: one transform, an ordered list of components, a tag and an active flag.
/// Created objects join the active scene (or the scene being built) as roots, active, unless given a parent.
/// </summary>
public sealed partial class SceneObject
{
    public const string UntaggedTag = "Untagged";

    private static int _nextInstanceId;

    internal readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _dormant;

    public string name { get; set; }
    public string tag { get; set; } = UntaggedTag;
    public Transform transform { get; }
    public Scene scene { get; internal set; }
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy
    {
        get => _activeInHierarchy;
        private set
        {
            if (_activeInHierarchy == value) return;
            _activeInHierarchy = value;
            HierarchyVersion.Bump();
        }
    }

    public bool IsDestroyed
    {
        get => _isDestroyed;
        private set
        {
            _isDestroyed = value;
            HierarchyVersion.Bump();
        }
    }

    private bool _activeInHierarchy;
    private bool _isDestroyed;
    internal bool TornDown { get; set; }
    public int instanceId { get; } = Interlocked.Increment(ref _nextInstanceId);

    public SceneObject(string name = "SceneObject", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        var world = World.Current;
        if (parent is not null)
        {
            scene = parent.sceneObject.scene;
            transform.SetParentReference(parent);
            parent._children.Add(transform);
            HierarchyVersion.Bump();
            activeInHierarchy = parent.sceneObject.activeInHierarchy;
        }
        else
        {
            scene = world.Scenes.SceneForNewObjects;
            scene.AddRoot(this);
            if (world.Scenes.IsBuilding) _dormant = true;
            activeInHierarchy = !_dormant;
        }
    }

    public int GetInstanceID() => instanceId;

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public IReadOnlyList<Component> components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy(transform.parent?.sceneObject.activeInHierarchy ?? true);
    }

    /// <summary>Holds a freshly built root back from the hierarchy until the whole tree exists.</summary>
    internal void MakeDormant()
    {
        if (_dormant) return;
        _dormant = true;
        // An object made outside a scene build starts in the hierarchy; take it out before anything is added.
        RefreshActiveInHierarchy(transform.parent?.sceneObject.activeInHierarchy ?? true);
    }

    internal bool IsDormant => _dormant;

    /// <summary>Lets a tree built while dormant join the hierarchy: every Awake/OnEnable of it runs now.</summary>
    internal void Wake() => WakeAll([this]);

    /// <summary>
    /// Wakes several dormant trees as one (a scene's roots): all of them take their active state before the first
    /// Awake/OnEnable runs, so those callbacks can find any object of the set.
    /// </summary>
    internal static void WakeAll(IReadOnlyList<SceneObject> roots)
    {
        var changed = new List<SceneObject>();
        foreach (var root in roots)
        {
            if (!root._dormant) continue;
            root._dormant = false;
            root.MarkActiveInHierarchy(root.transform.parent?.sceneObject.activeInHierarchy ?? true, changed);
        }
        NotifyActiveChanged(changed);
    }

    private void RefreshActiveInHierarchy(bool parentActive)
    {
        // The whole subtree takes its new state before any callback runs, so a parent's Awake/OnEnable finds its
        // active children (and OnDisable sees them inactive); the callbacks then run parent first, in component order.
        var changed = new List<SceneObject>();
        MarkActiveInHierarchy(parentActive, changed);
        NotifyActiveChanged(changed);
    }

    /// <summary>Tells the components of objects that all changed the same way, in the order given.</summary>
    private static void NotifyActiveChanged(List<SceneObject> changed)
    {
        if (changed.Count == 0) return;
        var lifecycle = World.Current.Lifecycle;
        var now = changed[0].activeInHierarchy;
        foreach (var obj in changed)
        {
            // A callback may have switched this object again; that switch already told its components.
            if (obj.activeInHierarchy != now) continue;
            foreach (var component in obj._components.ToArray())
            {
                if (component is not Behaviour b) continue;
                if (now)
                {
                    if (!obj.activeInHierarchy) break;
                    if (!b.IsDestroyed) lifecycle.Activate(b);
                }
                else lifecycle.Deactivate(b);
            }
        }
    }

    private void MarkActiveInHierarchy(bool parentActive, List<SceneObject> changed)
    {
        var now = parentActive && _activeSelf && !_dormant && !IsDestroyed;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        changed.Add(this);
        foreach (var child in transform._children) child.sceneObject.MarkActiveInHierarchy(now, changed);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.Name}' can't be added as a component", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponentInstance(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Can't add {component.GetType().Name} to destroyed object '{name}'");
        component.Attach(this);
        _components.Add(component);
        HierarchyVersion.Bump();
        if (component is Behaviour b && activeInHierarchy) World.Current.Lifecycle.Activate(b);
        return component;
    }

    internal void RemoveComponentInstance(Component component)
    {
        _components.Remove(component);
        HierarchyVersion.Bump();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) result.Add(t);
        }
        return result.ToArray();
    }

    /// <summary>The first component of type T on this object or its descendants, depth first, in component order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform._children)
        {
            var found = child.sceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first, in component order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    internal void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !activeInHierarchy)) return;
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) result.Add(t);
        }
        foreach (var child in transform._children)
        {
            child.sceneObject.CollectInChildren(result, includeInactive);
        }
    }

    /// <summary>The first component of type T on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var o = t.sceneObject;
            if (!includeInactive && !o.activeInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    internal void ClearActiveAfterTeardown() => activeInHierarchy = false;

    internal void Reparent(Transform? oldParent, Transform? newParent)
    {
        if (oldParent is not null) oldParent._children.Remove(transform);
        else scene.RemoveRoot(this);

        HierarchyVersion.Bump();
        if (newParent is not null)
        {
            newParent._children.Add(transform);
            SetSceneRecursive(newParent.sceneObject.scene);
        }
        else
        {
            scene.AddRoot(this);
        }

        transform.SetParentReference(newParent);
        RefreshActiveInHierarchy(newParent?.sceneObject.activeInHierarchy ?? true);
    }

    internal void SetSceneRecursive(Scene newScene)
    {
        scene = newScene;
        foreach (var child in transform._children) child.sceneObject.SetSceneRecursive(newScene);
    }

    internal void MarkDestroyedRecursive()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        foreach (var c in _components)
        {
            c.IsDestroyed = true;
            if (c is Behaviour b) b.StopAllRoutines();
        }
        foreach (var child in transform._children) child.sceneObject.MarkDestroyedRecursive();
    }

    public override string ToString() => name;

    /// <summary>Alive in the sense of an engine's null check.</summary>
    public static bool IsAlive(SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    internal void LogWarning(string message) => Log.Warning($"{name}: {message}");
}
