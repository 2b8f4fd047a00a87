using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Window;

/// <summary>
/// A small window that shows one message until it is closed, a key is pressed or the time is up: what the player
/// sees of a start that can't go on. Shows nothing (and returns) where there is no display.
/// </summary>
public static class NoticeWindow
{
    public static void Show(string title, string message, TimeSpan longest)
    {
        using (var display = X11Display.Probe())
        {
            if (display.Problem is not null) return;
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            WindowStartWatch.Run(null, () => RL.InitWindow(720, 140, title));
        }
        if (!RL.IsWindowReady()) return;
        RL.SetTargetFPS(30);
        var until = DateTime.UtcNow + longest;
        while (!RL.WindowShouldClose() && DateTime.UtcNow < until && RL.GetKeyPressed() == 0 && !RL.IsMouseButtonPressed(MouseButton.Left))
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(24, 22, 28, 255));
            RL.DrawText(message, 24, 56, 20, new Raylib_cs.Color(230, 225, 215, 255));
            RL.EndDrawing();
        }
        RL.CloseWindow();
    }
}
