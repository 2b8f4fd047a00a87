using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.UI;

/// <summary>
/// Something drawn on a canvas inside its object's rectangle: an image or a text. Its drawn colour is
/// <see cref="color"/> times the tint its selectable applies, with the alpha of its canvas groups on top.
/// With <see cref="raycastTarget"/> it can be picked by the pointer.
/// </summary>
public abstract class Graphic : Behaviour, IColored
{
    public Color color { get; set; } = Color.white;

    /// <summary>Whether the pointer can pick this graphic.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>
    /// A multiplier set by the selectable that targets this graphic (its state tint) or by a toggle that shows or
    /// hides it; white by default. Kept apart from <see cref="color"/> so game code and clips own the colour.
    /// </summary>
    public Color stateTint { get; internal set; } = Color.white;

    public RectTransform rectTransform => RectTransform.Of(sceneObject);

    /// <summary>The root canvas this graphic is drawn on, or null outside any canvas.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>(includeInactive: true)?.rootCanvas;

    protected override void Awake() => RectTransform.Of(sceneObject);

    /// <summary>Adds this graphic's draw command; <paramref name="groupAlpha"/> is its canvas groups' alpha.</summary>
    internal abstract void AppendDrawCommand(RenderList list, float groupAlpha);

    /// <summary>The drawn colour: colour × state tint, alpha times the groups' alpha.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = color * stateTint;
        return c with { a = c.a * groupAlpha };
    }
}
