using System.Numerics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.UI;

/// <summary>
/// Scales the canvas beside it so a layout made for the reference resolution fits the screen. Matching width or
/// height interpolates the log of the two ratios, so a match of 0.5 gives the geometric mean (a screen twice as wide
/// and half as tall as the reference keeps scale 1).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    private float _scaleFactor = 1f;
    private float _match;

    public ScaleMode uiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution { get; set; } = new(Screen.ReferenceWidth, Screen.ReferenceHeight);

    public ScreenMatchMode screenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height; clamped to 0..1.</summary>
    public float matchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The factor used in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0 ? value : 1f;
    }

    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return _scaleFactor;
        var reference = referenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        var wRatio = screenWidth / reference.X;
        var hRatio = screenHeight / reference.Y;
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(wRatio, hRatio),
            ScreenMatchMode.Shrink => MathF.Max(wRatio, hRatio),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(wRatio), MathF.Log2(hRatio), _match)),
        };
    }
}
