namespace Nightlatch.Host.Raylib.Window;

/// <summary>How much of the player's attention the window has: what the frame rate and the drawing follow.</summary>
internal enum WindowActivity
{
    /// <summary>On screen and focused.</summary>
    Foreground,

    /// <summary>On screen but not focused (another window is in front, perhaps over it).</summary>
    Background,

    /// <summary>Minimised: nothing of it is seen.</summary>
    Minimised,
}

/// <summary>The window's activity, from what it says of the player's attention.</summary>
internal static class WindowActivityReader
{
    public static WindowActivity Read() => Of(WindowAttention.Read());

    public static WindowActivity Of(WindowAttention attention) =>
        attention.Minimised ? WindowActivity.Minimised : attention.Focused ? WindowActivity.Foreground : WindowActivity.Background;
}

/// <summary>
/// The frame rate a window gets while the player is elsewhere: a window out of focus (or out of sight) still runs the
/// game's time, sound and routines, at a rate that keeps them smooth without drawing frames nobody is watching.
/// </summary>
internal static class BackgroundRate
{
    public const int Fps = 15;

    /// <summary>The pacer's rate for the loop's own <paramref name="chosenFps"/> (0: uncapped) in a window that is <paramref name="activity"/>.</summary>
    public static int For(WindowActivity activity, int chosenFps) => activity switch
    {
        WindowActivity.Foreground => chosenFps,
        _ => chosenFps == 0 ? Fps : Math.Min(chosenFps, Fps),
    };
}
