using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.UI;

/// <summary>
/// A string drawn in its rectangle. The font is the backend's; the model measures through <see cref="measurer"/>
/// (the backend installs its own, headless runs approximate) so lines wrap where they will on screen.
/// Sizes are in canvas units; the draw command carries them in pixels.
/// </summary>
public sealed class Text : Graphic
{
    private static readonly PerWorld<ITextMeasurer> Measurer = new(() => HeadlessTextMeasurer.Instance);
    private string _text = "";
    private int _fontSize = 14;

    /// <summary>The measurer of the running world's backend; the headless one by default.</summary>
    public static ITextMeasurer measurer
    {
        get => Measurer.Value;
        set => Measurer.Value = value ?? HeadlessTextMeasurer.Instance;
    }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>In canvas units; at least 1.</summary>
    public int fontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    /// <summary>Multiplies the measurer's line height.</summary>
    public float lineSpacing { get; set; } = 1f;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    /// <summary>Width of the longest line without wrapping, in canvas units.</summary>
    public float preferredWidth
    {
        get
        {
            var widest = 0f;
            var m = measurer;
            foreach (var line in TextLayout.BreakLines(_text, float.MaxValue, _fontSize, m, wrap: false))
                widest = MathF.Max(widest, m.MeasureWidth(line, _fontSize));
            return widest;
        }
    }

    /// <summary>Height of every line after wrapping to the current width, in canvas units.</summary>
    public float preferredHeight
    {
        get
        {
            var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
            var m = measurer;
            var lines = TextLayout.BreakLines(_text, rectTransform.rect.width, _fontSize, m, wrap);
            return lines.Count * m.LineHeight(_fontSize) * lineSpacing;
        }
    }

    internal override void AppendDrawCommand(RenderList list, float groupAlpha)
    {
        if (_text.Length == 0) return;
        var tint = DrawColor(groupAlpha);
        if (tint.a <= 0f) return;
        var placement = UIPlacement.Of(rectTransform);
        var rect = placement.rect;
        var scaleY = MathF.Abs(transform.lossyScale.Y);
        var sizePx = _fontSize * scaleY;
        if (sizePx <= 0f) return;
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        var m = measurer;
        var lineHeight = m.LineHeight(sizePx) * lineSpacing;
        var lines = TextLayout.BreakLines(_text, rect.width, sizePx, m, wrap);
        if (verticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0)
        {
            var fit = Math.Max(1, (int)MathF.Floor(rect.height / lineHeight + 1e-3f));
            if (lines.Count > fit) lines.RemoveRange(fit, lines.Count - fit);
        }
        list.Add(new TextCommand(_text, rect, placement.pivot, placement.rotation, sizePx, tint, alignment, wrap, lines, lineHeight, this));
    }
}
