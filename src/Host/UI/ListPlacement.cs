using System.Numerics;

namespace Nightlatch.Host.UI;

/// <summary>Where a dropdown's list of items goes on the screen (pixels, y up), and how many of its items it shows.</summary>
public readonly record struct ListPlacement(Vector2 bottomLeft, int visible)
{
    /// <summary>
    /// Below the owner when all items fit there, else above it; else over the owner, inside the view, cut to the
    /// items the view holds (at least one). Sideways the list keeps the owner's left edge unless that
    /// would take it off the view.
    /// </summary>
    public static ListPlacement For(Rect owner, float itemPixels, int count, Vector2 screen)
    {
        itemPixels = Math.Max(1f, itemPixels);
        var whole = itemPixels * count;
        var below = owner.yMin;
        var above = screen.Y - owner.yMax;
        var x = Math.Clamp(owner.xMin, 0, Math.Max(0, screen.X - owner.width));
        if (whole <= below) return new ListPlacement(new Vector2(x, owner.yMin - whole), count);
        if (whole <= above) return new ListPlacement(new Vector2(x, owner.yMax), count);
        // Neither side holds it: it covers the owner, inside the view, with as many items as the view holds.
        var visible = Math.Clamp((int)(screen.Y / itemPixels), 1, Math.Max(1, count));
        var height = visible * itemPixels;
        var bottom = Math.Clamp(owner.center.Y - height / 2, 0, Math.Max(0, screen.Y - height));
        return new ListPlacement(new Vector2(x, bottom), visible);
    }
}
