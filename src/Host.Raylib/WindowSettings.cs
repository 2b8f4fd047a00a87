namespace Nightlatch.Host.Raylib;

/// <summary>How the game's window opens. The defaults are the desktop game's.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Nightlatch";
    public bool VSync { get; init; } = true;

    /// <summary>
    /// Frames a second the loop holds itself to, vsync or not: null for the monitor's refresh rate (60 when it is
    /// unknown), 0 for no cap at all.
    /// </summary>
    public int? TargetFps { get; init; }
}
