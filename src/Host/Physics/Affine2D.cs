using System.Numerics;

namespace Nightlatch.Host.Physics;

/// <summary>
/// The part of an object's local-to-world matrix that maps its local xy plane onto the world's xy plane (the view
/// of an orthographic camera looking along z). Rotation, scale and parents are all in it.
/// </summary>
internal readonly struct Affine2D
{
    // world = (a·x + c·y + tx, b·x + d·y + ty)
    private readonly float _a, _b, _c, _d, _tx, _ty;

    private Affine2D(float a, float b, float c, float d, float tx, float ty)
    {
        _a = a; _b = b; _c = c; _d = d; _tx = tx; _ty = ty;
    }

    public static Affine2D From(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    public Vector2 Apply(Vector2 local) => new(_a * local.X + _c * local.Y + _tx, _b * local.X + _d * local.Y + _ty);

    /// <summary>Maps a world point back into local space; false when the mapping is degenerate (a zero scale).</summary>
    public bool TryInverse(Vector2 world, out Vector2 local)
    {
        var det = _a * _d - _b * _c;
        if (det == 0 || !float.IsFinite(det))
        {
            local = default;
            return false;
        }
        var x = world.X - _tx;
        var y = world.Y - _ty;
        local = new Vector2((_d * x - _c * y) / det, (_a * y - _b * x) / det);
        return true;
    }

    /// <summary>The larger of the lengths the local x and y axes get in the world.</summary>
    public float MaxAxisScale => MathF.Max(MathF.Sqrt(_a * _a + _b * _b), MathF.Sqrt(_c * _c + _d * _d));
}
