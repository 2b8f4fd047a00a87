namespace Nightlatch.Host.UI;

/// <summary>What text does at its rectangle's width.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break at spaces (inside a word too long for a line) to stay within the width.</summary>
    Wrap = 0,

    /// <summary>Lines run on past the edges; only explicit line breaks start new ones.</summary>
    Overflow = 1,
}
