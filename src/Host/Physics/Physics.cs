using System.Numerics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Physics;

/// <summary>Ray casts against the enabled 3D colliders of active objects.</summary>
public static class Physics
{
    private sealed class State
    {
        public readonly EnabledColliders<Collider> enabled = new();
        public bool queriesHitTriggers = true;
    }

    private static readonly PerWorld<State> Current = new(() => new State());

    private static EnabledColliders<Collider> Enabled => Current.Value.enabled;

    /// <summary>Whether ray casts without an explicit choice, and the pointer, see trigger volumes.</summary>
    public static bool queriesHitTriggers
    {
        get => Current.Value.queriesHitTriggers;
        set => Current.Value.queriesHitTriggers = value;
    }

    internal static List<Collider> enabledColliders => Enabled.Items;

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(ray, out hit, maxDistance, queriesHitTriggers);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>; rays starting inside a volume pass out of it.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, bool hitTriggers)
    {
        hit = default;
        var found = false;
        foreach (var collider in Enabled.Items)
        {
            if ((!hitTriggers && collider.isTrigger) || collider.IsDestroyed) continue;
            if (!collider.RaycastWorld(ray, maxDistance, out var h)) continue;
            if (!found || h.distance < hit.distance)
            {
                hit = h;
                found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance);

    /// <summary>Every hit along the ray within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity) =>
        RaycastAll(ray, maxDistance, queriesHitTriggers);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance, bool hitTriggers)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(ray, maxDistance, hitTriggers, hits);
        return hits.ToArray();
    }

    /// <summary>Appends the hits along the ray to <paramref name="into"/>, nearest first among themselves.</summary>
    internal static void RaycastAll(Ray ray, float maxDistance, bool hitTriggers, List<RaycastHit> into)
    {
        var start = into.Count;
        foreach (var collider in Enabled.Items)
        {
            if ((!hitTriggers && collider.isTrigger) || collider.IsDestroyed) continue;
            if (collider.RaycastWorld(ray, maxDistance, out var h)) into.Add(h);
        }
        if (into.Count - start > 1) into.Sort(start, into.Count - start, NearestFirst);
    }

    private static readonly IComparer<RaycastHit> NearestFirst = Comparer<RaycastHit>.Create(static (a, b) => a.distance.CompareTo(b.distance));

    internal static int triggerCount => Enabled.TriggerCount;

    internal static void CountTrigger(int change) => Enabled.CountTrigger(change);

    internal static void Add(Collider collider) => Enabled.Add(collider);

    internal static void Remove(Collider collider) => Enabled.Remove(collider);

}
