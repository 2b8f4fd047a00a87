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

    /// <summary>Opens the window; <paramref name="heldDisplay"/> is a probe the caller already holds, else one is made here.</summary>
    public static RaylibWindow? Open(WindowSettings settings, X11Display? heldDisplay = null)
    {
        using (var ownProbe = heldDisplay is null ? X11Display.Probe() : null)
        {
            var display = heldDisplay ?? ownProbe!;
            if (display.Problem is { } problem)
            {
                Log.Error($"There is no display to open the window on ({problem}): run under xvfb-run, or use --headless");
                return null;
            }
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (settings.VSync) flags |= ConfigFlags.VSyncHint;
            RL.SetConfigFlags(flags);
            // Should the display still fail GLFW after the probe, the watch ends the run with the reason rather than
            // let Raylib go on without a context.
            WindowStartWatch.Run(settings.BeforeFailedStartExit, () => RL.InitWindow(Math.Max(MinWidth, settings.Width), Math.Max(MinHeight, settings.Height), settings.Title));
        }
        if (!RL.IsWindowReady())
        {
            Log.Error("The window could not be opened (is there a display?)");
            return null;
        }
        var window = new RaylibWindow { _open = true };
        RL.SetWindowMinSize(MinWidth, MinHeight);
        SetIcon(settings.IconFiles);
        // Escape belongs to the game (pause, back), not to Raylib's quit shortcut.
        RL.SetExitKey(KeyboardKey.Null);
        var remembered = settings.Remembered?.Invoke();
        if (remembered is not null) window.PlaceAt(remembered);
        window.TrackWindowed();
        Screen.fullScreen = settings.Fullscreen || remembered?.Fullscreen == true;
        window.ApplyFullscreen();
        SyncSize();
        return window;
    }

    // A missing or unreadable picture is left out; with none the desktop shows its own icon.
    private static unsafe void SetIcon(IReadOnlyList<string> files)
    {
        var images = new List<Image>();
        foreach (var file in files)
        {
            if (!File.Exists(file)) continue;
            var image = RL.LoadImage(file);
            if (image.Data == null) continue;
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0)
        {
            if (files.Count > 0) Log.Warning($"Window icon: none of '{string.Join("', '", files)}' could be read; the desktop's own icon is shown");
            return;
        }
        var array = images.ToArray();
        fixed (Image* first = array) RL.SetWindowIcons(first, array.Length);
        foreach (var image in array) RL.UnloadImage(image);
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
        TrackWindowed();
    }

    private WindowState _windowed = new(0, 0, MinWidth, MinHeight, false);

    /// <summary>The window as it should open next time: its windowed place and size, and whether it is fullscreen.</summary>
    public WindowState State => _windowed with { Fullscreen = IsFullscreen };

    private void PlaceAt(WindowState remembered)
    {
        var monitors = new List<MonitorArea>();
        for (var i = 0; i < RL.GetMonitorCount(); i++)
        {
            var at = RL.GetMonitorPosition(i);
            monitors.Add(new MonitorArea((int)at.X, (int)at.Y, RL.GetMonitorWidth(i), RL.GetMonitorHeight(i)));
        }
        var placed = WindowPlacement.Place(remembered, monitors, MinWidth, MinHeight);
        if (placed != remembered) Log.Info($"The remembered window ({remembered}) is placed at {placed.X},{placed.Y} {placed.Width}x{placed.Height} to be on a monitor");
        RL.SetWindowSize(placed.Width, placed.Height);
        RL.SetWindowPosition(placed.X, placed.Y);
    }

    // Fullscreen reports the monitor's size: only a windowed frame says what to reopen as.
    private void TrackWindowed()
    {
        if (IsFullscreen) return;
        var at = RL.GetWindowPosition();
        _windowed = new WindowState((int)at.X, (int)at.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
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
