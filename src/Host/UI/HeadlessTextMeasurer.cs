namespace Nightlatch.Host.UI;

/// <summary>A font-free approximation for headless runs: each character 0.55 × the font size wide, lines 1.2 × tall.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.55f;
    public const float LineSpacing = 1.2f;

    public static readonly HeadlessTextMeasurer Instance = new();

    public float MeasureWidth(string text, float fontSize) => text.Length * CharWidth * fontSize;

    public float LineHeight(float fontSize) => LineSpacing * fontSize;
}
