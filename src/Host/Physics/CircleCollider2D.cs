using System.Numerics;

namespace Nightlatch.Host.Physics;

/// <summary>
/// A circle around <see cref="Collider2D.offset"/>. It stays round: its radius grows with the larger of its object's
/// x and y scales. Points on the rim are outside.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set
        {
            _radius = value;
            InvalidateShape();
        }
    }

    internal override bool Contains(in Affine2D toWorld, Vector2 point)
    {
        var r = WorldRadius(toWorld);
        return Vector2.DistanceSquared(point, toWorld.Apply(offset)) < r * r;
    }

    internal override Rect WorldRect(in Affine2D toWorld)
    {
        var c = toWorld.Apply(offset);
        var r = WorldRadius(toWorld);
        return new Rect(c.X - r, c.Y - r, r * 2, r * 2);
    }

    private float WorldRadius(in Affine2D toWorld) => MathF.Abs(radius) * toWorld.MaxAxisScale;
}
