namespace Nightlatch.Host.UI;

/// <summary>
/// Measures text in the font the backend draws with, so the model wraps lines where the screen will. Sizes are in
/// pixels for a font size in pixels.
/// </summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float fontSize);

    /// <summary>Distance from one line's top to the next's.</summary>
    float LineHeight(float fontSize);
}
