using System.Diagnostics;
using Nightlatch.Host.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Window;

/// <summary>
/// Drives the world: one <see cref="World.Tick"/> per displayed frame, inside Raylib's drawing bracket so the draw
/// stage paints into the back buffer. Stops when the window is closed, the game asks to quit, or after a frame limit.
/// </summary>
internal sealed class FrameLoop
{
    private readonly RaylibWindow _window;
    private readonly Stopwatch _sinceStart;

    public FrameLoop(RaylibWindow window, Stopwatch sinceStart, int targetFps)
    {
        _window = window;
        _sinceStart = sinceStart;
        Pacer = new FramePacer(targetFps);
    }

    /// <summary>Keeps the loop at its frame rate whether or not the driver honours vsync.</summary>
    public FramePacer Pacer { get; }

    /// <summary>Wall time from the program's start to the end of the first presented frame.</summary>
    public TimeSpan? TimeToFirstFrame { get; private set; }

    public int FramesRun { get; private set; }

    /// <summary>Asked before each frame; true ends the run like a window close.</summary>
    public Func<bool>? StopRequested { get; set; }

    /// <summary>
    /// Runs at the start of every frame but the first, before the world ticks (uploading prepared textures). The
    /// first frame's textures are made before it, and what its uploads left to give back waits for the second frame.
    /// </summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Runs once, right after the first frame is presented.</summary>
    public Action? AfterFirstFrame { get; set; }

    /// <summary>Where F12 saves a picture of the screen; no folder, no F12 pictures.</summary>
    public string? ScreenshotFolder { get; set; }

    /// <summary>
    /// Runs until closed, or for <paramref name="frameLimit"/> more frames; the last one is saved when a path is given.
    /// With <paramref name="stepClock"/> each frame advances it by <paramref name="frameSeconds"/> before the tick.
    /// </summary>
    public bool Run(World world, int? frameLimit, string? screenshotPath, ManualClock? stepClock = null, double frameSeconds = 1.0 / 60.0)
    {
        var saved = true;
        var frames = 0;
        while (!_window.ShouldClose && !world.QuitRequested && StopRequested?.Invoke() != true && (frameLimit is null || frames < frameLimit))
        {
            _window.Update();
            if (FramesRun > 0) BeforeFrame?.Invoke();
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            stepClock?.Advance(frameSeconds);
            world.Tick();
            FramesRun++;
            frames++;
            var last = frameLimit is not null && frames >= frameLimit;
            if (last && screenshotPath is not null) saved = ScreenCapture.Save(screenshotPath);
            if (ScreenshotFolder is not null && RL.IsKeyPressed(KeyboardKey.F12))
                ScreenCapture.Save(Path.Combine(ScreenshotFolder, $"nightlatch-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            RL.EndDrawing();
            if (TimeToFirstFrame is null)
            {
                TimeToFirstFrame = _sinceStart.Elapsed;
                var sinceProcess = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Log.Info($"First frame presented {sinceProcess.TotalMilliseconds:F0} ms after the process started");
                AfterFirstFrame?.Invoke();
            }
            Pacer.Wait();
        }
        return saved;
    }
}
