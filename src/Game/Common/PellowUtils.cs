using System.Collections;
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Physics;

namespace Nightlatch.Game.Common;

/// <summary>Small shared helpers: activity setters, value wrapping, angles, a timed interpolation and persisted lists.</summary>
public static class PellowUtils
{
    /// <summary>Sets the object's own active flag when it differs, then tells the caller.</summary>
    public static void ControllActive(SceneObject? obj, bool value, Action? onValueDifferent = null)
    {
        if (!SceneObject.IsAlive(obj) || obj!.activeSelf == value) return;
        obj.SetActive(value);
        onValueDifferent?.Invoke();
    }

    /// <summary>Sets the component's enabled flag when it differs, then tells the caller.</summary>
    public static void ControllEnabled(Behaviour? component, bool value, Action? onValueDifferent = null)
    {
        if (!Component.IsAlive(component) || component!.enabled == value) return;
        component.enabled = value;
        onValueDifferent?.Invoke();
    }

    /// <summary>Sets a boolean parameter of the controller when it differs, then tells the caller.</summary>
    public static void ControllAnimBool(AnimationController? animator, string name, bool value, Action? onValueDifferent = null)
    {
        if (!Component.IsAlive(animator) || animator!.GetBool(name) == value) return;
        animator.SetBool(name, value);
        onValueDifferent?.Invoke();
    }

    public static bool IsValueInRange(float v, float min, float max) => min <= v && v <= max;

    /// <summary>Where v lies between a and b, as a fraction; not clamped.</summary>
    public static float ValuePosition(float v, float a, float b) => (v - a) / (b - a);

    /// <summary>Wraps val into min .. max.</summary>
    public static float RollValueF(float val, float min, float max) => min + Repeat(val - min, max - min);

    /// <summary>Wraps any integer into min .. max, both included: (5, 0, 4) gives 0, (-1, 0, 4) gives 4.</summary>
    public static int RollValueI(int val, int min, int max) => (int)(min + Repeat(val - min, max - min + 1));

    private static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    /// <summary>The angle in 0 .. 360; 360 itself stays 360.</summary>
    public static float AnglePositive(float a)
    {
        if (MathF.Abs(a) > 360f) a %= 360f;
        if (a < 0f) a += 360f;
        return a;
    }

    /// <summary>Whether the angle lies within range/2 either side of center, across 0 too.</summary>
    public static bool AngleInRage(float angle, float center, float range)
    {
        center = AnglePositive(center);
        angle = AnglePositive(angle);
        var half = range / 2f;
        if (half <= center && center <= 360f - half) return center - half <= angle && angle <= center + half;
        return angle <= AnglePositive(center + half) || (AnglePositive(center - half) <= angle && angle <= 360f);
    }

    /// <summary>
    /// A routine calling back with the elapsed fraction 0 .. 1 of fullTime once per frame, on game time, ending a
    /// frame after the last call. With fullTime of 0 or less the callback is never called.
    /// </summary>
    public static IEnumerator AnimateByFuncL(float fullTime, Action<float> callback)
    {
        var time = World.Current.Time;
        var start = time.time;
        var end = start + fullTime;
        yield return null;
        if (fullTime <= 0f) yield break;
        while (true)
        {
            var now = time.time;
            var t = end == start ? 0f : Math.Clamp((now - start) / (end - start), 0f, 1f);
            callback(t);
            yield return null;
            if (now >= end) yield break;
        }
    }

    /// <summary>The box's edge point in its local space: per axis center ± size/2 by the sign of dir, center for 0.</summary>
    public static Vector3 GetBoxEdge(BoxCollider box, Vector3 dir) =>
        new(Edge(box.center.X, box.size.X, dir.X), Edge(box.center.Y, box.size.Y, dir.Y), Edge(box.center.Z, box.size.Z, dir.Z));

    /// <summary>The same for a 2D box, on its local plane (z 0).</summary>
    public static Vector3 GetBoxEdge(BoxCollider2D box, Vector3 dir) =>
        new(Edge(box.offset.X, box.size.X, dir.X), Edge(box.offset.Y, box.size.Y, dir.Y), 0f);

    private static float Edge(float center, float size, float dir) => dir > 0 ? center + size / 2f : dir < 0 ? center - size / 2f : center;

    public static Vector3 GetBoxEdge_inWorld(BoxCollider box, Vector3 dir) => box.transform.TransformPoint(GetBoxEdge(box, dir));

    public static Vector3 GetBoxEdge_inWorld(BoxCollider2D box, Vector3 dir) => box.transform.TransformPoint(GetBoxEdge(box, dir));

    /// <summary>Per axis, the world distance between the box's two opposite edge points.</summary>
    public static Vector3 GetBoxSize_inWorld(BoxCollider box) => new(
        Vector3.Distance(GetBoxEdge_inWorld(box, Vector3.UnitX), GetBoxEdge_inWorld(box, -Vector3.UnitX)),
        Vector3.Distance(GetBoxEdge_inWorld(box, Vector3.UnitY), GetBoxEdge_inWorld(box, -Vector3.UnitY)),
        Vector3.Distance(GetBoxEdge_inWorld(box, Vector3.UnitZ), GetBoxEdge_inWorld(box, -Vector3.UnitZ)));

    public static Vector3 GetBoxSize_inWorld(BoxCollider2D box) => new(
        Vector3.Distance(GetBoxEdge_inWorld(box, Vector3.UnitX), GetBoxEdge_inWorld(box, -Vector3.UnitX)),
        Vector3.Distance(GetBoxEdge_inWorld(box, Vector3.UnitY), GetBoxEdge_inWorld(box, -Vector3.UnitY)),
        0f);

    /// <summary>Moves t so that the point now at pivot ends up at pos.</summary>
    public static void SetPosByCustomPivot(Transform t, Vector3 pos, Vector3 pivot) => t.position += pos - pivot;

    public static void LoadNextSceneByOrder()
    {
        var scenes = World.Current.Scenes;
        scenes.LoadScene(scenes.activeScene.buildIndex + 1);
    }

    /// <summary>Writes prefix + name + "len" and then every entry under prefix + name + index; older extra entries stay.</summary>
    public static void SaveCollection<T>(IEnumerable<T> col, string name, string prefix, Func<T, string> converter)
    {
        var prefs = World.Current.Prefs;
        var key = prefix + name;
        var items = col as IReadOnlyCollection<T> ?? [.. col];
        prefs.SetInt(key + "len", items.Count);
        var i = 0;
        foreach (var item in items) prefs.SetString(key + i++, converter(item));
    }

    /// <summary>Empties col and fills it from the store; a missing entry reads as "".</summary>
    public static void LoadCollection<T>(ICollection<T> col, string name, string prefix, Func<string, T> converter)
    {
        var prefs = World.Current.Prefs;
        var key = prefix + name;
        col.Clear();
        var count = prefs.GetInt(key + "len", 0);
        for (var i = 0; i < count; i++) col.Add(converter(prefs.GetString(key + i, "")));
    }

    public static void AppendToSavedCollection<T>(T item, string name, string prefix, Func<T, string> converter)
    {
        var prefs = World.Current.Prefs;
        var key = prefix + name;
        var count = prefs.GetInt(key + "len", 0);
        prefs.SetString(key + count, converter(item));
        prefs.SetInt(key + "len", count + 1);
    }

    public static void DeleteCollection(string name, string prefix)
    {
        var prefs = World.Current.Prefs;
        var key = prefix + name;
        var count = prefs.GetInt(key + "len", 0);
        for (var i = 0; i < count; i++) prefs.DeleteKey(key + i);
        prefs.DeleteKey(key + "len");
    }
}
