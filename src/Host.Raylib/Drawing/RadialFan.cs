using System.Numerics;

namespace Nightlatch.Host.Raylib.Drawing;

/// <summary>
/// The outline of a pie cut from a rectangle: points where rays from its centre meet its edge, from the start
/// angle through the sweep, with the rectangle's corners added so the straight edges stay straight.
/// </summary>
internal static class RadialFan
{
    private const float StepDegrees = 5f;

    /// <param name="startDegrees">0 points right, 90 up.</param>
    /// <param name="sweepDegrees">Counter-clockwise when positive.</param>
    public static List<Vector2> Outline(Rect rect, float startDegrees, float sweepDegrees)
    {
        var half = rect.size / 2f;
        var sign = sweepDegrees < 0 ? -1f : 1f;
        var extent = MathF.Min(360f, MathF.Abs(sweepDegrees));
        var offsets = new List<float>();
        for (var a = 0f; a < extent; a += StepDegrees) offsets.Add(a);
        offsets.Add(extent);
        var corner = MathF.Atan2(half.Y, half.X) * 180f / MathF.PI;
        foreach (var cornerDegrees in new[] { corner, 180f - corner, 180f + corner, 360f - corner })
        {
            var offset = (((cornerDegrees - startDegrees) * sign) % 360f + 360f) % 360f;
            if (offset > 0 && offset < extent) offsets.Add(offset);
        }
        offsets.Sort();

        var points = new List<Vector2>(offsets.Count);
        foreach (var offset in offsets)
        {
            var r = (startDegrees + sign * offset) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
            var tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
            var ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
            points.Add(rect.center + dir * MathF.Min(tx, ty));
        }
        return points;
    }
}
