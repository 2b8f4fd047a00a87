using System.Numerics;

namespace Nightlatch.Host.Physics;

/// <summary>
/// A 2D shape on its object's local xy plane, seen along z. Only enabled colliders of active objects are picked or
/// take part in triggers. Containment is half-open: a shared edge belongs to one shape only.
/// </summary>
public abstract class Collider2D : Behaviour, IRegisteredCollider
{
    private static int _nextId;

    internal readonly int colliderId = Interlocked.Increment(ref _nextId);
    int IRegisteredCollider.registrySlot { get; set; } = -1;

    private Vector2 _offset;
    private long _shapeTakenAt = TransformStamp.Never;
    private Affine2D _toWorld;
    private Rect _worldRect;
    private float _worldZ;

    public Vector2 offset
    {
        get => _offset;
        set
        {
            _offset = value;
            InvalidateShape();
        }
    }

    /// <summary>A trigger reports overlaps (enter/exit) and can still be picked by the pointer.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (((IRegisteredCollider)this).registrySlot >= 0) Physics2D.CountTrigger(value ? 1 : -1);
        }
    }

    private bool _isTrigger;

    /// <summary>World-space box around the shape; z is the object's world z, with no depth.</summary>
    public Bounds bounds
    {
        get
        {
            var r = worldRect;
            return new Bounds(new Vector3(r.center, _worldZ), new Vector3(r.width * 0.5f, r.height * 0.5f, 0));
        }
    }

    /// <summary>Whether the world point lies inside this enabled collider (z ignored).</summary>
    public bool OverlapPoint(Vector2 point) => isActiveAndEnabled && HitTest(point);

    internal Rect worldRect
    {
        get
        {
            RefreshShape();
            return _worldRect;
        }
    }

    internal float worldZ
    {
        get
        {
            RefreshShape();
            return _worldZ;
        }
    }

    /// <summary>
    /// The exact test behind a cheap rejection by the world box. The box is widened a little so that rounding in a
    /// turned shape's corners never rejects a point the exact test would take.
    /// </summary>
    internal bool HitTest(Vector2 point)
    {
        const float margin = 1e-4f;
        RefreshShape();
        var r = _worldRect;
        return point.X >= r.xMin - margin && point.X <= r.xMax + margin && point.Y >= r.yMin - margin && point.Y <= r.yMax + margin
            && Contains(_toWorld, point);
    }

    /// <summary>Shape fields call this when they change.</summary>
    private protected void InvalidateShape() => _shapeTakenAt = TransformStamp.Never;

    // World values are taken again only when this object or an ancestor moved, turned or was re-parented since.
    private void RefreshShape()
    {
        var now = TransformStamp.Now;
        if (_shapeTakenAt == now) return;
        if (!TransformStamp.ChangedSince(transform, _shapeTakenAt))
        {
            _shapeTakenAt = now;
            return;
        }
        var m = transform.localToWorldMatrix;
        _toWorld = Affine2D.From(m);
        _worldZ = m.M43;
        _worldRect = WorldRect(_toWorld);
        _shapeTakenAt = now;
    }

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
