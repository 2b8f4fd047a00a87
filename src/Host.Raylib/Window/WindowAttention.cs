using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Window;

/// <summary>What the window says of the player's attention: whether it has the focus and whether it is minimised.</summary>
internal readonly record struct WindowAttention(bool Focused, bool Minimised)
{
    /// <summary>The window's state now; the only place the game asks the window for it.</summary>
    public static WindowAttention Read() => new(RL.IsWindowFocused(), RL.IsWindowMinimized());
}

/// <summary>Reports the window's focus, minimise and restore to the world, once a frame before input.</summary>
internal sealed class WindowAttentionPump(ApplicationState application, Func<WindowAttention> read) : IInputStage
{
    public void ReadInput()
    {
        var now = read();
        application.ReportPause(now.Minimised);
        application.ReportFocus(now.Focused && !now.Minimised);
    }
}
