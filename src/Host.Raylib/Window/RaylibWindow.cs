using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Window;

/// <summary>
/// The one native window: resizable, vsynced, its size mirrored into <see cref="Screen"/>. F11 and Alt+Enter toggle
/// fullscreen (borderless, so the desktop's video mode is left alone); so does setting <see cref="Screen.fullScreen"/>.
/// </summary>
internal sealed class RaylibWindow : IDisposable
{
    private const int MinWidth = 320;
    private const int MinHeight = 180;
    private bool _open;

    private RaylibWindow() { }

    public static RaylibWindow? Open(WindowSettings settings)
    {
        if (X11Display.Problem() is { } problem)
        {
            Log.Error($"There is no display to open the window on ({problem}): run under xvfb-run, or use --headless");
            return null;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(MinWidth, settings.Width), Math.Max(MinHeight, settings.Height), settings.Title);
        if (!RL.IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a display?)");
            return null;
        }
        var window = new RaylibWindow { _open = true };
        RL.SetWindowMinSize(MinWidth, MinHeight);
        // Escape belongs to the game (pause, back), not to Raylib's quit shortcut.
        RL.SetExitKey(KeyboardKey.Null);
        Screen.fullScreen = settings.Fullscreen;
        window.ApplyFullscreen();
        SyncSize();
        return window;
    }

    /// <summary>The refresh rate of the monitor the window is on; 0 when it is not known.</summary>
    public int RefreshRate => RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());

    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool ShouldClose => RL.WindowShouldClose();

    /// <summary>Once per frame, before the world ticks: the fullscreen keys, then the size.</summary>
    public void Update()
    {
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && RL.IsKeyPressed(KeyboardKey.Enter)))
            Screen.fullScreen = !IsFullscreen;
        ApplyFullscreen();
        SyncSize();
    }

    private void ApplyFullscreen()
    {
        if (Screen.fullScreen != IsFullscreen) RL.ToggleBorderlessWindowed();
    }

    private static void SyncSize()
    {
        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        if (width != Screen.width || height != Screen.height) Screen.SetSize(width, height);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        RL.CloseWindow();
    }
}
