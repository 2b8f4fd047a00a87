using System.Diagnostics;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Raylib.Drawing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Window;

/// <summary>
/// Drives the world: one <see cref="World.Tick"/> per displayed frame, inside Raylib's drawing bracket so the draw
/// stage paints into the back buffer. Stops when the window is closed, the game asks to quit, or after a frame limit.
/// A frame that shows nothing new is not presented (<see cref="FramePresentation"/>); a window out of focus runs at
/// <see cref="BackgroundRate"/>, a minimised one draws nothing; the world ticks on in every case.
/// </summary>
internal sealed class FrameLoop
{
    private readonly RaylibWindow _window;
    private readonly Stopwatch _sinceStart;

    private readonly FramePresentation _presentation;
    private WindowActivity _activity = WindowActivity.Foreground;
    private bool _renderedLastFrame;

    public FrameLoop(RaylibWindow window, Stopwatch sinceStart, int targetFps, FramePresentation presentation)
    {
        _window = window;
        _sinceStart = sinceStart;
        _presentation = presentation;
        TargetFps = targetFps;
        Pacer = new FramePacer(targetFps);
    }

    /// <summary>Keeps the loop at its frame rate whether or not the driver honours vsync.</summary>
    public FramePacer Pacer { get; }

    /// <summary>The rate the loop holds to while the window has the player's attention (0: uncapped).</summary>
    public int TargetFps { get; set; }

    /// <summary>Where the window's state is read each frame; the window library's by default.</summary>
    public Func<WindowActivity> Activity { get; set; } = WindowActivityReader.Read;

    /// <summary>Frames presented on the screen since the window opened.</summary>
    public int FramesPresented { get; private set; }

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

    private (string Path, Action<bool> Done)? _picture;

    /// <summary>Saves the next drawn frame to <paramref name="path"/> and then says whether it could (false: not drawn, minimised).</summary>
    public void RequestPicture(string path, Action<bool> done) => _picture = (path, done);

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
            // A scripted run keeps its own pace and draws every step it is asked for, focused or not.
            FollowActivity(stepClock is null ? Activity() : WindowActivity.Foreground);
            if (FramesRun > 0) BeforeFrame?.Invoke();
            var last = frameLimit is not null && frames + 1 >= frameLimit;
            var shoot = last && screenshotPath is not null;
            var shootKey = ScreenshotFolder is not null && RL.IsKeyPressed(KeyboardKey.F12);
            var picture = _picture;
            _picture = null;
            _presentation.BeginFrame(redraw: shoot || shootKey || picture is not null);
            RL.BeginDrawing();
            // The renderer clears the frame it draws; a world drawn by no renderer of this window gets a black one.
            if (!_renderedLastFrame) RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            stepClock?.Advance(frameSeconds);
            world.Tick();
            FramesRun++;
            frames++;
            _renderedLastFrame = _presentation.RenderedThisFrame;
            if (_renderedLastFrame && !_presentation.DrewThisFrame)
            {
                // The window keeps showing the last picture; input is still read, as presenting would have done.
                RL.PollInputEvents();
                picture?.Done(false);
                Pacer.Wait();
                continue;
            }
            if (picture is { } asked) asked.Done(ScreenCapture.Save(asked.Path));
            if (shoot) saved = ScreenCapture.Save(screenshotPath!);
            if (shootKey) ScreenCapture.Save(Path.Combine(ScreenshotFolder!, $"nightlatch-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            RL.EndDrawing();
            FramesPresented++;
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

    // Out of focus the rate drops; minimised nothing is drawn; coming back the picture is drawn afresh at once.
    private void FollowActivity(WindowActivity activity)
    {
        Pacer.Fps = BackgroundRate.For(activity, TargetFps);
        _presentation.Hidden = activity == WindowActivity.Minimised;
        if (activity == _activity) return;
        _activity = activity;
        _presentation.Invalidate();
    }
}
