using System.Numerics;

namespace Nightlatch.Host.UI;

/// <summary>
/// Where an element lands on the screen for drawing: its rectangle in pixels as if unturned, the pivot point it is
/// turned about, the turn in degrees (counter-clockwise, y up) and whether a negative scale mirrors it.
/// </summary>
internal readonly record struct UIPlacement(Rect rect, Vector2 pivot, float rotation, bool flipX, bool flipY)
{
    /// <summary>Reads the placement of an element whose RectTransform chain is already synced.</summary>
    public static UIPlacement Of(RectTransform rt)
    {
        var t = rt.transform;
        var position = t.position;
        var scale = t.lossyScale;
        var local = rt.rect;
        var x0 = position.X + local.xMin * scale.X;
        var x1 = position.X + local.xMax * scale.X;
        var y0 = position.Y + local.yMin * scale.Y;
        var y1 = position.Y + local.yMax * scale.Y;
        var rect = Rect.MinMax(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
        var rotation = t.eulerAngles.Z;
        if (rotation > 180f) rotation -= 360f;
        return new UIPlacement(rect, new Vector2(position.X, position.Y), rotation, scale.X < 0, scale.Y < 0);
    }
}
