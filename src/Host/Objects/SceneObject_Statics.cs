namespace Nightlatch.Host;

public sealed partial class SceneObject
{
    /// <summary>
    /// Finds an active object of any loaded scene. A plain name matches the first such object, roots first then
    /// depth first; "A/B/C" matches a C under B under an object named A; a leading "/" pins A to a root.
    /// </summary>
    public static SceneObject? Find(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        var world = World.Current;
        var rooted = nameOrPath.StartsWith('/');
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var scene in world.Scenes.loadedScenes)
        {
            foreach (var root in scene.rootObjects)
            {
                var found = rooted ? MatchPath(root, parts) : FindDepthFirst(root, parts);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static SceneObject? FindDepthFirst(SceneObject obj, string[] parts)
    {
        if (!obj.activeInHierarchy || obj.IsDestroyed) return null;
        var match = MatchPath(obj, parts);
        if (match is not null) return match;
        foreach (var child in obj.transform._children)
        {
            var found = FindDepthFirst(child.sceneObject, parts);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? MatchPath(SceneObject obj, string[] parts)
    {
        if (!obj.activeInHierarchy || obj.IsDestroyed || obj.name != parts[0]) return null;
        var current = obj;
        for (var i = 1; i < parts.Length; i++)
        {
            SceneObject? next = null;
            foreach (var child in current.transform._children)
            {
                var o = child.sceneObject;
                if (o.name == parts[i] && o.activeInHierarchy && !o.IsDestroyed) { next = o; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public static SceneObject? FindWithTag(string tag) => FindObjectsWithTag(tag).FirstOrDefault();

    public static SceneObject[] FindObjectsWithTag(string tag)
    {
        var result = new List<SceneObject>();
        foreach (var scene in World.Current.Scenes.loadedScenes)
        {
            foreach (var root in scene.rootObjects) CollectTagged(root, tag, result);
        }
        return result.ToArray();
    }

    private static void CollectTagged(SceneObject obj, string tag, List<SceneObject> result)
    {
        if (!obj.activeInHierarchy || obj.IsDestroyed) return;
        if (obj.CompareTag(tag)) result.Add(obj);
        foreach (var child in obj.transform._children) CollectTagged(child.sceneObject, tag, result);
    }

    /// <summary>The first component of type T in every loaded scene, roots in order, depth first.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in World.Current.Scenes.loadedScenes)
        {
            foreach (var root in scene.rootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var scene in World.Current.Scenes.loadedScenes)
        {
            foreach (var root in scene.rootObjects) root.CollectInChildren(result, includeInactive);
        }
        return result.ToArray();
    }

    /// <summary>Destroys the object and its children at the end of the frame; they read as destroyed at once.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.Current.Lifecycle.QueueDestroy(obj);
    }

    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Transform t)
        {
            Destroy(t.sceneObject);
            return;
        }
        World.Current.Lifecycle.QueueDestroy(component);
    }

    /// <summary>Destroys at once; for teardown code that must not wait for the end of the frame.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null) return;
        World.Current.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Keeps the object's root alive across scene loads by moving it into the persistent scene.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.transform.root.sceneObject;
        var persistent = World.Current.Scenes.persistentScene;
        if (ReferenceEquals(root.scene, persistent)) return;
        root.scene.RemoveRoot(root);
        persistent.AddRoot(root);
        root.SetSceneRecursive(persistent);
    }
}
