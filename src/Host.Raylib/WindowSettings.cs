namespace Nightlatch.Host.Raylib;

/// <summary>How the game's window opens. The defaults are the desktop game's.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Nightlatch";
    public bool VSync { get; init; } = true;

    /// <summary>Where and how the window stood at the end of the last run; it opens so again (placed back on a monitor).</summary>
    public Window.WindowState? Remembered { get; init; }
}
