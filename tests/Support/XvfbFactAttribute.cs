namespace Nightlatch.Tests.Support;

/// <summary>A test that starts an X server of its own; it skips, saying why, where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "X servers of the test's own need Linux";
        else if (SystemTool.OnPath("Xvfb") is null) Skip = "Xvfb is not installed";
    }
}
