using System.Numerics;
using Nightlatch.Host.UI;

namespace Nightlatch.Host.Rendering;

/// <summary>
/// A UI image to draw: <see cref="rect"/> in screen pixels (bottom-left origin, y up; already fitted when the
/// aspect is preserved) turned by <see cref="rotation"/> degrees counter-clockwise about <see cref="pivot"/>.
/// Without a sprite it is a plain rectangle of <see cref="color"/>. The colour is the graphic's colour times its
/// state tint, with its canvas groups' alpha multiplied in.
/// </summary>
/// <param name="fillAmount">0..1 for filled images (commands with nothing to fill are not emitted); 1 for simple ones.</param>
/// <param name="fillOrigin">Horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</param>
public readonly record struct ImageCommand(
    Rect rect,
    Vector2 pivot,
    float rotation,
    Sprite? sprite,
    Color color,
    ImageType type,
    FillMethod fillMethod,
    float fillAmount,
    int fillOrigin,
    bool fillClockwise,
    bool preserveAspect,
    bool flipX,
    bool flipY,
    Image source)
{
    /// <summary>
    /// For a horizontal or vertical fill (or a simple image): the part of <see cref="rect"/> shown and the matching
    /// part of the picture in 0..1 coordinates (bottom-left origin). False for a radial fill, which is a pie the
    /// backend cuts itself.
    /// </summary>
    public bool TryGetLinearFill(out Rect screenPart, out Rect uvPart)
    {
        if (type == ImageType.Simple || fillAmount >= 1f)
        {
            screenPart = rect;
            uvPart = new Rect(0, 0, 1, 1);
            return true;
        }
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                var w = rect.width * fillAmount;
                var fromRight = fillOrigin == 1;
                screenPart = new Rect(fromRight ? rect.xMax - w : rect.x, rect.y, w, rect.height);
                uvPart = new Rect(fromRight ? 1 - fillAmount : 0, 0, fillAmount, 1);
                return true;
            case FillMethod.Vertical:
                var h = rect.height * fillAmount;
                var fromTop = fillOrigin == 1;
                screenPart = new Rect(rect.x, fromTop ? rect.yMax - h : rect.y, rect.width, h);
                uvPart = new Rect(0, fromTop ? 1 - fillAmount : 0, 1, fillAmount);
                return true;
            default:
                screenPart = default;
                uvPart = default;
                return false;
        }
    }

    /// <summary>
    /// For a radial fill: the sweep's start angle and its signed extent in degrees (counter-clockwise positive,
    /// 0 pointing right, 90 up), about the rectangle's centre.
    /// </summary>
    public (float startDegrees, float sweepDegrees) radialSweep
    {
        get
        {
            var start = fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
            var sweep = 360f * fillAmount;
            return (start, fillClockwise ? -sweep : sweep);
        }
    }
}
