namespace Nightlatch.Host.UI;

/// <summary>
/// How a filled image reveals itself. <see cref="Image.fillOrigin"/> picks the edge it grows from: horizontal 0 left,
/// 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left (the direction of the sweep's start
/// from the centre).
/// </summary>
public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 4,
}
