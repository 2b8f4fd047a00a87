using Nightlatch.Host.Raylib.Fonts;
using Nightlatch.Host.UI;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Drawing;

/// <summary>Measures with the very font and spacing the renderer draws with, so lines break where they are drawn.</summary>
internal sealed class RaylibTextMeasurer : ITextMeasurer
{
    public const float LineHeightFactor = 1.2f;

    private readonly FontCache _fonts;

    public RaylibTextMeasurer(FontCache fonts) => _fonts = fonts;

    public float MeasureWidth(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0)) return 0f;
        return RL.MeasureTextEx(_fonts.Get(fontSize), text, fontSize, _fonts.Spacing(fontSize)).X;
    }

    public float LineHeight(float fontSize) => MathF.Max(0f, fontSize) * LineHeightFactor;
}
