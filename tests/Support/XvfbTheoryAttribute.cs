namespace Nightlatch.Tests.Support;

/// <summary>A table of cases that start X servers of their own; it skips, saying why, where Xvfb is not installed.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "X servers of the test's own need Linux";
        else if (SystemTool.OnPath("Xvfb") is null) Skip = "Xvfb is not installed";
    }
}
