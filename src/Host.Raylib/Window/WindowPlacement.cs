namespace Nightlatch.Host.Raylib.Window;

/// <summary>
/// Decides where a remembered window opens. It keeps its place when enough of its top strip (where the title bar is
/// grabbed) lies on some monitor; otherwise it opens centred on the first monitor. It is never larger than the
/// largest monitor.
/// </summary>
public static class WindowPlacement
{
    /// <summary>How much of the window's top strip must be on a monitor for the player to reach it.</summary>
    public const int MinVisibleWidth = 120;
    public const int MinVisibleHeight = 40;

    public static WindowState Place(WindowState wanted, IReadOnlyList<MonitorArea> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0) return wanted;
        var width = Math.Max(minWidth, Math.Min(wanted.Width, monitors.Max(m => m.Width)));
        var height = Math.Max(minHeight, Math.Min(wanted.Height, monitors.Max(m => m.Height)));
        foreach (var monitor in monitors)
        {
            if (monitor.OverlapWidth(wanted.X, width) >= Math.Min(MinVisibleWidth, width)
                && monitor.OverlapHeight(wanted.Y, Math.Min(height, MinVisibleHeight)) >= Math.Min(MinVisibleHeight, height))
                return wanted with { Width = width, Height = height };
        }
        var first = monitors[0];
        return wanted with
        {
            Width = width,
            Height = height,
            X = first.X + Math.Max(0, (first.Width - width) / 2),
            Y = first.Y + Math.Max(0, (first.Height - height) / 2),
        };
    }
}
