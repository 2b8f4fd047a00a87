namespace Nightlatch.Tests.Support;

/// <summary>A table of cases that need an X display; it skips, saying why, where none can be had.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (TestDisplay.Problem is { } problem) Skip = problem;
    }
}
