using System.Collections.Concurrent;
using System.Reflection;

namespace Nightlatch.Host;

/// <summary>Which per-frame callbacks a behaviour type overrides, so the frame loop only calls those that do work.</summary>
internal readonly record struct LifecycleMethods(bool Update, bool FixedUpdate, bool LateUpdate)
{
    private static readonly ConcurrentDictionary<Type, LifecycleMethods> Cache = new();

    public static LifecycleMethods For(Type type) => Cache.GetOrAdd(type, static t => new LifecycleMethods(
        Overrides(t, "Update"), Overrides(t, "FixedUpdate"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return info is not null && info.DeclaringType != typeof(Behaviour);
    }
}
