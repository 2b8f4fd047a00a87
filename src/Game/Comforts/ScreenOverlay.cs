/*
 * Converts screen pixels into canvas units by dividing by the canvas's scale factor; anchors at
 * the parent's bottom-left and a central pivot make the anchored position the rectangle's centre.
 */
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Comforts;

/// <summary>Places interface rectangles of an overlay canvas on screen pixels (origin bottom-left).</summary>
internal static class ScreenOverlay
{
    public static void Place(RectTransform rect, Rect screen, Canvas? canvas)
    {
        var scale = canvas?.scaleFactor ?? 1f;
        // Dividing by zero or a negative factor would give infinite or mirrored values.
        if (scale <= 0) scale = 1f;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = screen.center / scale;
        // At scale 2, 200 by 100 pixels become 100 by 50 units.
        rect.sizeDelta = screen.size / scale;
    }

    public static void PlaceAt(RectTransform rect, Vector2 screenPoint, Canvas? canvas)
    {
        var scale = canvas?.scaleFactor ?? 1f;
        if (scale <= 0) scale = 1f;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = screenPoint / scale;
    }
}
