using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Converts screen pixels to the units of the canvas a component lies under.</summary>
public sealed class CanvasInfo
{
    private Canvas? _canvas;

    /// <summary>Finds the scaled canvas above the component; a component with no canvas scaler above it is a set-up error.</summary>
    public void Init(Component owner)
    {
        var scaler = owner.GetComponentInParent<CanvasScaler>()
            ?? throw new InvalidOperationException($"'{owner.name}' has no CanvasScaler above it");
        _canvas = scaler.GetComponent<Canvas>()
            ?? throw new InvalidOperationException($"'{scaler.name}' has a CanvasScaler but no Canvas");
    }

    /// <summary>Canvas units to screen pixels.</summary>
    public float CanvasToPixels => _canvas?.scaleFactor ?? 1f;

    public float PixelsToCanvas
    {
        get
        {
            var factor = _canvas?.scaleFactor ?? 1f;
            return factor > 0 ? 1f / factor : 1f;
        }
    }
}
