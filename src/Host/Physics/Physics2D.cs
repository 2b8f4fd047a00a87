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
    private static readonly EnabledColliders<Collider2D> Enabled = new();
    private static readonly List<Pick2D> Scratch = [];

    static Physics2D() => World.RegisterStaticReset(ResetStatics);

    /// <summary>Whether point queries and the pointer see trigger colliders.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    internal static List<Collider2D> enabledColliders => Enabled.Items;

    /// <summary>The front-most collider containing the point, or none.</summary>
    public static Collider2D? OverlapPoint(Vector2 point)
    {
        Pick2D best = default;
        var found = false;
        for (var i = 0; i < Enabled.Count; i++)
        {
            if (!TryPick(Enabled[i], point, queriesHitTriggers, out var pick)) continue;
            if (!found || Pick2D.FrontToBack.Compare(pick, best) < 0) best = pick;
            found = true;
        }
        return found ? best.collider : null;
    }

    /// <summary>Every collider containing the point, front to back.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point)
    {
        CollectFrontToBack(point, queriesHitTriggers, Scratch);
        var result = new Collider2D[Scratch.Count];
        for (var i = 0; i < result.Length; i++) result[i] = Scratch[i].collider;
        Scratch.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders containing the point, front to back.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        results.Clear();
        CollectFrontToBack(point, queriesHitTriggers, Scratch);
        foreach (var pick in Scratch) results.Add(pick.collider);
        Scratch.Clear();
        return results.Count;
    }

    /// <summary>Appends the picks under the point to <paramref name="into"/>, sorted front to back among themselves.</summary>
    internal static void CollectFrontToBack(Vector2 point, bool includeTriggers, List<Pick2D> into)
    {
        var start = into.Count;
        for (var i = 0; i < Enabled.Count; i++)
        {
            if (TryPick(Enabled[i], point, includeTriggers, out var pick)) into.Add(pick);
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

    private static void ResetStatics()
    {
        Enabled.Clear();
        Scratch.Clear();
        queriesHitTriggers = true;
    }
}
