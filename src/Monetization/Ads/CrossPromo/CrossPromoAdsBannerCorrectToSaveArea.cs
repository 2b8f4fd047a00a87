/*
 * Shifts a promotion banner once, in Start, by the unsafe margin at its chosen edge, in canvas
 * units; any align other than Top or Bottom throws.
 */
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Moves a promotion banner clear of the screen's unsafe edge, once before its first frame.</summary>
public sealed class CrossPromoAdsBannerCorrectToSaveArea : Behaviour
{
    public Align align = Align.Top;

    private readonly CanvasInfo _canvasInfo = new();

    protected override void Start()
    {
        _canvasInfo.Init(this);
        var k = _canvasInfo.PixelsToCanvas;
        var safe = Screen.safeArea;
        var rt = RectTransform.Of(sceneObject);
        // Replaces the authored position, x included. With 80 unsafe pixels at the top and k =
        // 0.5, y becomes -40.
        rt.anchoredPosition = align switch
        {
            Align.Bottom => new Vector2(0, safe.y * k),
            Align.Top => new Vector2(0, -(Screen.height - (safe.y + safe.height)) * k),
            _ => throw new InvalidOperationException(string.Format("Can't process value of allign '{0}'!", align)),
        };
    }
}
