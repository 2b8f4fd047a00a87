using System.Numerics;
using System.Runtime.InteropServices;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Physics;

/// <summary>
/// Point queries against the enabled 2D colliders of active objects, front to back: higher sorting order of the
/// object's <see cref="IDrawOrder"/> first (0 without one), then smaller world z, then later in the hierarchy.
/// </summary>
public static class Physics2D
{
    private sealed class State
    {
        public readonly EnabledColliders<Collider2D> enabled = new();
        public readonly List<Pick2D> scratch = [];
        public bool queriesHitTriggers = true;
    }

    private static readonly PerWorld<State> Current = new(() => new State());

    private static EnabledColliders<Collider2D> Enabled => Current.Value.enabled;

    /// <summary>Whether point queries and the pointer see trigger colliders.</summary>
    public static bool queriesHitTriggers
    {
        get => Current.Value.queriesHitTriggers;
        set => Current.Value.queriesHitTriggers = value;
    }

    internal static List<Collider2D> enabledColliders => Enabled.Items;

    /// <summary>The front-most collider containing the point, or none.</summary>
    public static Collider2D? OverlapPoint(Vector2 point)
    {
        Pick2D best = default;
        var found = false;
        var state = Current.Value;
        var enabled = state.enabled;
        for (var i = 0; i < enabled.Count; i++)
        {
            if (!TryPick(enabled[i], point, state.queriesHitTriggers, out var pick)) continue;
            if (!found || Pick2D.FrontToBack.Compare(pick, best) < 0) best = pick;
            found = true;
        }
        return found ? best.collider : null;
    }

    /// <summary>Every collider containing the point, front to back.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point)
    {
        var state = Current.Value;
        var scratch = state.scratch;
        CollectFrontToBack(point, state.queriesHitTriggers, scratch);
        var result = new Collider2D[scratch.Count];
        for (var i = 0; i < result.Length; i++) result[i] = scratch[i].collider;
        scratch.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders containing the point, front to back.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        results.Clear();
        var state = Current.Value;
        var scratch = state.scratch;
        CollectFrontToBack(point, state.queriesHitTriggers, scratch);
        foreach (var pick in scratch) results.Add(pick.collider);
        scratch.Clear();
        return results.Count;
    }

    /// <summary>Appends the picks under the point to <paramref name="into"/>, sorted front to back among themselves.</summary>
    internal static void CollectFrontToBack(Vector2 point, bool includeTriggers, List<Pick2D> into)
    {
        var start = into.Count;
        var enabled = Enabled;
        for (var i = 0; i < enabled.Count; i++)
        {
            if (TryPick(enabled[i], point, includeTriggers, out var pick)) into.Add(pick);
        }
        if (into.Count - start > 1) CollectionsMarshal.AsSpan(into)[start..].Sort(Pick2D.FrontToBackOrder);
    }

    private static bool TryPick(Collider2D collider, Vector2 point, bool includeTriggers, out Pick2D pick)
    {
        pick = default;
        if ((!includeTriggers && collider.isTrigger) || collider.IsDestroyed) return false;
        if (!collider.HitTest(point)) return false;
        pick = new Pick2D(collider, DrawOrderOf(collider.sceneObject), collider.worldZ);
        return true;
    }

    internal static int DrawOrderOf(SceneObject obj) => obj.GetComponent<IDrawOrder>()?.sortingOrder ?? 0;

    internal static int triggerCount => Enabled.TriggerCount;

    internal static void CountTrigger(int change) => Enabled.CountTrigger(change);

    internal static void Add(Collider2D collider) => Enabled.Add(collider);

    internal static void Remove(Collider2D collider) => Enabled.Remove(collider);
}
