/*
 * Turns a selectable's state into a tint: For picks one of four colours, with normalColor for any
 * unlisted state, then scales it.
 */
namespace Nightlatch.Host.UI;

/// <summary>The tints a selectable puts on its target graphic in each state, times <see cref="colorMultiplier"/>.</summary>
public readonly record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor, float colorMultiplier = 1f)
{
    /// <summary>
    /// Leaves the multiplier at 1, whereas default(ColorBlock) has multiplier 0, so For would
    /// compute zero for all channels.
    /// </summary>
    public static readonly ColorBlock defaultColorBlock = new(
        Color.white,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    public Color For(SelectionState state)
    {
        var c = state switch
        {
            SelectionState.Highlighted => highlightedColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Disabled => disabledColor,
            _ => normalColor,
        };
        // Alpha scales too, unclamped here: multiplier 2 turns the default disabled 0.78 and alpha
        // 0.5 into 1.56 and 1.
        return new Color(c.r * colorMultiplier, c.g * colorMultiplier, c.b * colorMultiplier, c.a * colorMultiplier);
    }
}
