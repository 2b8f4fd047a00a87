/*
 * Supplies the rectangle's exact point test and world box to Collider2D, which caches the box and
 * uses it to reject points before calling Contains.
 */
using System.Numerics;

namespace Nightlatch.Host.Physics;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set
        {
            _size = value;
            InvalidateShape();
        }
    }

    internal override bool Contains(in Affine2D toWorld, Vector2 point)
    {
        // Testing in local space keeps the rectangle axis-aligned however the object is turned; a
        // degenerate mapping contains no point.
        if (!toWorld.TryInverse(point, out var local)) return false;
        var half = Vector2.Abs(size) * 0.5f;
        Vector2 min = offset - half, max = offset + half;
        // With size 1 and no offset, x = -0.5 is inside and x = 0.5 is outside.
        return local.X >= min.X && local.X < max.X && local.Y >= min.Y && local.Y < max.Y;
    }

    internal override Rect WorldRect(in Affine2D toWorld)
    {
        var half = Vector2.Abs(size) * 0.5f;
        Span<Vector2> corners =
        [
            toWorld.Apply(offset + new Vector2(-half.X, -half.Y)),
            toWorld.Apply(offset + new Vector2(half.X, -half.Y)),
            toWorld.Apply(offset + new Vector2(half.X, half.Y)),
            toWorld.Apply(offset + new Vector2(-half.X, half.Y)),
        ];
        return RectAround(corners);
    }
}
