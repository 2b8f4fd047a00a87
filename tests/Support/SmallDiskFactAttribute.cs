using Nightlatch.Host.Testing;

namespace Nightlatch.Tests.Support;

/// <summary>A test on a real tiny disk (and, when asked, a display); it skips, saying why, where either can't be had.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute(bool needsDisplay = false)
    {
        if (SmallDisk.Problem is { } problem) Skip = problem;
        else if (needsDisplay && TestDisplay.Problem is { } noDisplay) Skip = noDisplay;
    }
}
