using System.Numerics;

namespace Nightlatch.Host.Physics;

/// <summary>
/// A 2D shape on its object's local xy plane, seen along z. Only enabled colliders of active objects are picked or
/// take part in triggers. Containment is half-open: a shared edge belongs to one shape only.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private static int _nextId;

    internal readonly int colliderId = ++_nextId;
    internal int _slot = -1;

    public Vector2 offset { get; set; }

    /// <summary>A trigger reports overlaps (enter/exit) and can still be picked by the pointer.</summary>
    public bool isTrigger { get; set; }

    /// <summary>World-space box around the shape; z is the object's world z, with no depth.</summary>
    public Bounds bounds
    {
        get
        {
            var m = transform.localToWorldMatrix;
            var r = WorldRect(Affine2D.From(m));
            return new Bounds(new Vector3(r.center, m.M43), new Vector3(r.width * 0.5f, r.height * 0.5f, 0));
        }
    }

    /// <summary>Whether the world point lies inside this enabled collider (z ignored).</summary>
    public bool OverlapPoint(Vector2 point) =>
        isActiveAndEnabled && Contains(Affine2D.From(transform.localToWorldMatrix), point);

    internal abstract bool Contains(in Affine2D toWorld, Vector2 point);

    internal abstract Rect WorldRect(in Affine2D toWorld);

    protected sealed override void OnEnable() => Physics2D.Add(this);

    protected sealed override void OnDisable() => Physics2D.Remove(this);

    private protected static Rect RectAround(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return default;
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
