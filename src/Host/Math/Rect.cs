/*
 * Stores one corner and a size, and derives the other edges and points from them on each access.
 */
using System.Numerics;

namespace Nightlatch.Host;

/// <summary>An axis-aligned rectangle by its minimum corner and size. Containment is half-open: [min, max).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(xMax, yMax);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2f, y + height / 2f);

    /// <summary>
    /// The edges are not reordered: an xMin above xMax gives a negative width, and Contains is then
    /// false for every point.
    /// </summary>
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public bool Contains(Vector2 point) => point.X >= x && point.X < xMax && point.Y >= y && point.Y < yMax;

    /// <summary>
    /// The strict comparisons mean that touching edges don't count: 0..10 and 10..20 don't overlap.
    /// </summary>
    public bool Overlaps(Rect other) => other.xMax > x && other.x < xMax && other.yMax > y && other.y < yMax;
}
