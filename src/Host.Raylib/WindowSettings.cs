namespace Nightlatch.Host.Raylib;

/// <summary>How the game's window opens. The defaults are the desktop game's.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Nightlatch";
    public bool VSync { get; init; } = true;

    /// <summary>PNG pictures of the window's icon at several sizes; the desktop takes the size it shows.</summary>
    public IReadOnlyList<string> IconFiles { get; init; } = [];

    /// <summary>The game's own font file; a character it lacks comes from a system font. None: the system's font alone.</summary>
    public string? FontFile { get; init; }

    /// <summary>
    /// Where and how the window stood at the end of the last run; it is placed so again (back on a monitor). Asked
    /// once the window is open, so reading it never holds the window up.
    /// </summary>
    public Func<Window.WindowState?>? Remembered { get; init; }

    /// <summary>
    /// Frames a second the loop holds itself to, vsync or not: null for the monitor's refresh rate (60 when it is
    /// unknown), 0 for no cap at all.
    /// </summary>
    public int? TargetFps { get; init; }

    /// <summary>
    /// Runs when the window library fails to start and the program is about to end there: the place to wait for work
    /// begun alongside the window, so it is closed cleanly.
    /// </summary>
    public Action? BeforeFailedStartExit { get; init; }
}
