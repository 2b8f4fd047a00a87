/*
 * Answers two world-space questions about a local box: its axis-aligned bounds and where a ray
 * enters it. Both go through Refresh, which caches the inverse matrix and the bounds with the
 * transform stamp they were taken at. The setters put that stamp back to Never, so a changed shape
 * is worked out on the next read. The ray test runs in local space, where the box is axis-aligned,
 * and carries the hit back to the world.
 */
using System.Numerics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in its object's local space (turned and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private long _takenAt = TransformStamp.Never;
    private Matrix4x4 _toLocal;
    private bool _invertible;
    private Bounds _bounds;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            _takenAt = TransformStamp.Never;
        }
    }

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            _takenAt = TransformStamp.Never;
        }
    }

    public override Bounds bounds
    {
        get
        {
            Refresh();
            return _bounds;
        }
    }

    // World values are taken again only when this object or an ancestor moved, turned or was re-parented since.
    private void Refresh()
    {
        var now = TransformStamp.Now;
        if (_takenAt == now) return;
        // The cache still holds here, so only the stamp advances; later calls then return at the
        // cheaper equality check.
        if (!TransformStamp.ChangedSince(transform, _takenAt))
        {
            _takenAt = now;
            return;
        }
        var m = transform.localToWorldMatrix;
        _invertible = Matrix4x4.Invert(m, out _toLocal);
        var half = Vector3.Abs(_size) * 0.5f;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        // Bits 0, 1 and 2 of i pick the sign on x, y and z: i = 5 gives (+x, -y, +z). A turned box
        // can have any corner outermost.
        for (var i = 0; i < 8; i++)
        {
            var corner = _center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        _bounds = Bounds.MinMax(min, max);
        _takenAt = now;
    }

    internal override bool RaycastWorld(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Refresh();
        if (!_invertible) return false;
        var inverse = _toLocal;
        // An affine map keeps the ray parameter, so slab distances in local space are world distances along the unit ray.
        var origin = Vector3.Transform(ray.origin, inverse);
        // Left unnormalized on purpose: under a scale of 2 its length is 0.5, which keeps t in
        // world units.
        var direction = Vector3.Transform(ray.origin + ray.direction, inverse) - origin;
        var half = Vector3.Abs(_size) * 0.5f;
        Vector3 lo = _center - half, hi = _center + half;

        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // Parallel to this slab: dividing would be meaningless, and the ray is between the two
            // faces along its whole length or misses.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo[axis] || o > hi[axis]) return false;
                continue;
            }
            var t1 = (lo[axis] - o) / d;
            var t2 = (hi[axis] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = axis;
            }
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return false;
        }
        // A negative entry means the ray starts inside or the box lies behind it; enterAxis stays
        // -1 if no axis had a usable direction.
        if (enterAxis < 0 || tEnter < 0 || tEnter > maxDistance) return false;

        var localNormal = Vector3.Zero;
        localNormal[enterAxis] = direction[enterAxis] > 0 ? -1f : 1f;
        // The inverse transpose keeps the normal perpendicular to its face under uneven scale.
        var normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(inverse));
        normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : localNormal;
        hit = new RaycastHit(ray.GetPoint(tEnter), normal, tEnter, this);
        return true;
    }
}
