using System.Numerics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.UI;

/// <summary>
/// A sprite, or a plain colour without one, drawn over its rectangle; filled images show only a part of it
/// (progress bars, radial timers).
/// </summary>
public sealed class Image : Graphic, IFillable
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>The edge or direction the fill starts from; see <see cref="FillMethod"/>. Clamped to the method's range when drawn.</summary>
    public int fillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = Math.Max(0, value);
    }

    /// <summary>0..1, clamped.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether a radial fill sweeps clockwise from its origin.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Draws the sprite at its own aspect inside the rectangle, aligned by the pivot, instead of stretching it.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>
    /// Draws the sprite at its own aspect covering the whole rectangle, aligned by the pivot; what reaches past the
    /// rectangle is drawn there too (a backdrop whose rectangle is the view has it cut by the view's edges).
    /// </summary>
    public bool coverRect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = sprite.pixelSize;
    }

    internal override void AppendDrawCommand(RenderList list, float groupAlpha)
    {
        var tint = DrawColor(groupAlpha);
        if (tint.a <= 0f) return;
        var filled = type == ImageType.Filled;
        if (filled && _fillAmount <= 0f) return;
        var placement = UIPlacement.Of(rectTransform);
        var rect = placement.rect;
        if (coverRect && sprite is not null) rect = CoverAspect(rect, sprite.aspect, rectTransform.pivot);
        else if (preserveAspect && sprite is not null) rect = FitAspect(rect, sprite.aspect, rectTransform.pivot);
        if (rect.width <= 0 || rect.height <= 0) return;
        var method = fillMethod;
        var maxOrigin = method == FillMethod.Radial360 ? 3 : 1;
        list.Add(new ImageCommand(
            rect, placement.pivot, placement.rotation, sprite, tint,
            filled ? ImageType.Filled : ImageType.Simple, method, filled ? _fillAmount : 1f,
            Math.Min(_fillOrigin, maxOrigin), fillClockwise, preserveAspect, placement.flipX, placement.flipY, this));
    }

    /// <summary>The smallest rectangle of the given aspect that covers <paramref name="rect"/>, aligned as the pivot says.</summary>
    internal static Rect CoverAspect(Rect rect, float aspect, Vector2 pivot)
    {
        if (aspect <= 0 || rect.height <= 0) return rect;
        if (rect.width / rect.height > aspect)
        {
            var h = rect.width / aspect;
            return new Rect(rect.x, rect.y - (h - rect.height) * pivot.Y, rect.width, h);
        }
        var w = rect.height * aspect;
        return new Rect(rect.x - (w - rect.width) * pivot.X, rect.y, w, rect.height);
    }

    /// <summary>The largest rectangle of the given aspect inside <paramref name="rect"/>, aligned as the pivot says.</summary>
    internal static Rect FitAspect(Rect rect, float aspect, Vector2 pivot)
    {
        if (aspect <= 0 || rect.height <= 0) return rect;
        var current = rect.width / rect.height;
        if (current > aspect)
        {
            var w = rect.height * aspect;
            return new Rect(rect.x + (rect.width - w) * pivot.X, rect.y, w, rect.height);
        }
        var h = rect.width / aspect;
        return new Rect(rect.x, rect.y + (rect.height - h) * pivot.Y, rect.width, h);
    }
}
