using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Input;

/// <summary>
/// Calls an interface on the components of one object, in component order. Only live components count, and of
/// behaviours only those active and enabled. The components are snapshotted first, so a handler may add or remove
/// components; a handler that throws is logged and the others still run.
/// </summary>
internal static class ComponentDispatch
{
    // Snapshot lists for reuse; worlds on other threads keep their own.
    [ThreadStatic] private static Stack<List<Component>>? _spare;

    private static Stack<List<Component>> Spare => _spare ??= new();

    public static bool Receives(Component c) =>
        Component.IsAlive(c) && (c is Behaviour b ? b.isActiveAndEnabled : c.sceneObject.activeInHierarchy);

    public static bool Has<T>(SceneObject? obj) where T : class
    {
        if (obj is null || obj.IsDestroyed || !obj.activeInHierarchy) return false;
        var components = obj._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && Receives(components[i])) return true;
        }
        return false;
    }

    /// <summary>The object itself or its nearest ancestor with a receiving <typeparamref name="T"/>.</summary>
    public static SceneObject? FindInParents<T>(SceneObject? obj) where T : class
    {
        for (var t = obj?.transform; t is not null; t = t.parent)
        {
            if (Has<T>(t.sceneObject)) return t.sceneObject;
        }
        return null;
    }

    public static int Send<T, TArg>(SceneObject? obj, TArg arg, Action<T, TArg> call) where T : class
    {
        if (obj is null || obj.IsDestroyed || !obj.activeInHierarchy) return 0;
        var list = Spare.Count > 0 ? Spare.Pop() : new List<Component>();
        try
        {
            var components = obj._components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T) list.Add(components[i]);
            }
            var sent = 0;
            foreach (var c in list)
            {
                if (!Receives(c)) continue;
                sent++;
                try { call((c as T)!, arg); }
                catch (Exception e)
                {
                    Log.Error($"{c}: {typeof(T).Name} handler threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                }
            }
            return sent;
        }
        finally
        {
            list.Clear();
            Spare.Push(list);
        }
    }
}
