using System.Numerics;

namespace Nightlatch.Host.Physics;

/// <summary>
/// A closed polygon through <see cref="points"/> (local, shifted by <see cref="Collider2D.offset"/>). Fewer than three
/// points enclose nothing. The crossing rule keeps edges half-open like the boxes'. The outline is copied in and out,
/// so it changes only by assigning <see cref="points"/>.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [];

    public Vector2[] points
    {
        get => [.. _points];
        set
        {
            _points = value is null ? [] : [.. value];
            InvalidateShape();
        }
    }

    internal override bool Contains(in Affine2D toWorld, Vector2 point)
    {
        var pts = _points;
        if (pts.Length < 3 || !toWorld.TryInverse(point, out var local)) return false;
        local -= offset;
        var inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var pi = pts[i];
            var pj = pts[j];
            if ((pi.Y > local.Y) != (pj.Y > local.Y) && local.X < (pj.X - pi.X) * (local.Y - pi.Y) / (pj.Y - pi.Y) + pi.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    internal override Rect WorldRect(in Affine2D toWorld)
    {
        var pts = _points;
        if (pts.Length == 0) return default;
        Span<Vector2> world = pts.Length <= 64 ? stackalloc Vector2[pts.Length] : new Vector2[pts.Length];
        for (var i = 0; i < pts.Length; i++) world[i] = toWorld.Apply(pts[i] + offset);
        return RectAround(world);
    }
}
