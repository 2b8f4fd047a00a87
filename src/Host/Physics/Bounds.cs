using System.Numerics;

namespace Nightlatch.Host.Physics;

/// <summary>An axis-aligned box by centre and half size. Containment is half-open: [min, max) on every axis.</summary>
public readonly record struct Bounds(Vector3 center, Vector3 extents)
{
    public Vector3 size => extents * 2f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public static Bounds MinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.X >= lo.X && point.X < hi.X && point.Y >= lo.Y && point.Y < hi.Y && point.Z >= lo.Z && point.Z < hi.Z;
    }

    /// <summary>True when the boxes share volume; boxes that only touch do not intersect.</summary>
    public bool Intersects(Bounds other)
    {
        Vector3 lo = min, hi = max, otherLo = other.min, otherHi = other.max;
        return otherHi.X > lo.X && otherLo.X < hi.X && otherHi.Y > lo.Y && otherLo.Y < hi.Y && otherHi.Z > lo.Z && otherLo.Z < hi.Z;
    }
}
