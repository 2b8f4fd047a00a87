namespace Nightlatch.Host.Raylib.Window;

/// <summary>One monitor's rectangle on the desktop, in screen pixels, origin top-left.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height)
{
    public int OverlapWidth(int x, int width) => Math.Max(0, Math.Min(X + Width, x + width) - Math.Max(X, x));

    public int OverlapHeight(int y, int height) => Math.Max(0, Math.Min(Y + Height, y + height) - Math.Max(Y, y));
}
