namespace Nightlatch.Tests.Support;

/// <summary>A test that needs an X display; it skips, saying why, where none can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (TestDisplay.Problem is { } problem) Skip = problem;
    }
}
