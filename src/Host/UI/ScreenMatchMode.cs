namespace Nightlatch.Host.UI;

/// <summary>How a screen of another aspect than the reference resolution is fitted.</summary>
public enum ScreenMatchMode
{
    /// <summary>Between matching the width (0) and the height (1), interpolated in log space.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The canvas grows to hold the whole reference area: the smaller of the two ratios.</summary>
    Expand = 1,

    /// <summary>The canvas shrinks to fill the screen with the reference area: the larger of the two ratios.</summary>
    Shrink = 2,
}
