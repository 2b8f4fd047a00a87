using System.Diagnostics;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Raylib.Audio;
using Nightlatch.Host.Raylib.Drawing;
using Nightlatch.Host.Raylib.Fonts;
using Nightlatch.Host.Raylib.Input;
using Nightlatch.Host.Raylib.Textures;
using Nightlatch.Host.Raylib.Window;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Host.Raylib;

/// <summary>
/// The desktop backend: opens the window and drives a world in it. Everything behind it (textures, fonts, drawing,
/// input, audio) is internal; the program only opens, installs and runs.
/// </summary>
public sealed class RaylibBackend : IDisposable
{
    private readonly RaylibWindow _window;
    private readonly FrameLoop _loop;
    private bool _disposed;

    private RaylibBackend(RaylibWindow window, Stopwatch sinceStart, IFontLocator fonts, string? fontFile, int targetFps)
    {
        _window = window;
        var presentation = new FramePresentation();
        _loop = new FrameLoop(window, sinceStart, targetFps, presentation);
        Textures = new TextureCache();
        Fonts = new FontCache(fonts, fontFile);
        Renderer = new RaylibRenderer(Textures, Fonts, presentation);
        Audio = RaylibAudioDevice.Open();
        // Prepared sprites come in between frames, a few milliseconds' worth at a time.
        _loop.BeforeFrame = () => Textures.UploadReady(UploadBudget);
    }

    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);

    /// <summary>Opens the window; null (logged) when there is no display to open it on.</summary>
    public static RaylibBackend? Open(WindowSettings settings, Stopwatch? sinceStart = null, DisplayHold? display = null) =>
        Open(settings, new FontConfigLocator(), sinceStart, display);

    internal static RaylibBackend? Open(WindowSettings settings, IFontLocator fonts, Stopwatch? sinceStart = null, DisplayHold? display = null)
    {
        var watch = sinceStart ?? Stopwatch.StartNew();
        if (RaylibLibrary.Problem is { } missing)
        {
            Log.Error($"Raylib's library could not be loaded ({missing}); a build without it needs Raylib 5.5 installed on the system");
            return null;
        }
        var window = RaylibWindow.Open(settings, display?.Probe);
        // After the window: the driver's own start-up allocations go the allocator's usual way, which opens it sooner.
        MemoryReturn.KeepLargeBlocksApart();
        if (window is null) return null;
        var fps = settings.TargetFps ?? FramePacer.RateFor(window.RefreshRate);
        return new RaylibBackend(window, watch, fonts, settings.FontFile, fps);
    }

    /// <summary>
    /// Connects to the display and holds the connection until disposed; <see cref="DisplayHold.Available"/> says
    /// whether one answers (always true off X11). Pass it to <see cref="Open(WindowSettings, Stopwatch?, DisplayHold?)"/>
    /// and dispose it after: a probe that let go at once could leave the X server without clients, and a server resets
    /// then, refusing the window that connects a moment later.
    /// </summary>
    public static DisplayHold HoldDisplay() => new(X11Display.Probe());

    public sealed class DisplayHold : IDisposable
    {
        private readonly X11Display _display;

        internal DisplayHold(X11Display display) => _display = display;

        internal X11Display Probe => _display;

        public bool Available => _display.Problem is null;

        public void Dispose() => _display.Dispose();
    }

    /// <summary>The GL renderer and its OpenGL version, as the driver named them when the window opened; null when it did not say.</summary>
    public static string? GlRenderer => WindowStartWatch.GlRenderer;

    /// <summary>The frame rate the loop holds to while the window is in front (0: uncapped); settable while running.</summary>
    public int TargetFps
    {
        get => _loop.TargetFps;
        set => _loop.TargetFps = value;
    }

    internal FrameLoop Loop => _loop;

    internal RaylibWindow Window => _window;
    internal TextureCache Textures { get; }
    internal FontCache Fonts { get; }
    internal RaylibRenderer Renderer { get; }

    /// <summary>Raylib's audio device, or the silent one when it would not open.</summary>
    internal IAudioDevice Audio { get; }

    /// <summary>Wall time from the start watch to the first presented frame.</summary>
    public TimeSpan? TimeToFirstFrame => _loop.TimeToFirstFrame;

    /// <summary>Where F12 saves pictures of the screen (the data folder's screenshots/); none leaves F12 alone.</summary>
    public string? ScreenshotFolder
    {
        get => _loop.ScreenshotFolder;
        set => _loop.ScreenshotFolder = value;
    }

    /// <summary>Saves the next drawn frame as a PNG, then tells <paramref name="done"/> whether it could.</summary>
    public void RequestPicture(string path, Action<bool> done) => _loop.RequestPicture(path, done);

    /// <summary>Asked once a frame; true ends the run as a window close would (a stop signal, for one).</summary>
    public Func<bool>? StopRequested
    {
        get => _loop.StopRequested;
        set => _loop.StopRequested = value;
    }

    /// <summary>The window's place, windowed size and fullscreen state, to remember for the next run.</summary>
    public WindowState WindowState => _window.State;

    /// <summary>Frames run since the window opened.</summary>
    public int FramesRun => _loop.FramesRun;

    /// <summary>Frames presented since the window opened: a frame that would show the last picture again is not.</summary>
    public int FramesPresented => _loop.FramesPresented;

    /// <summary>Connects the world to this window: its mouse and keyboard, its drawing, the text measures of its font and its sound.</summary>
    public void Install(World world, bool windowAttention = true)
    {
        if (world.GetSystem<InputSystem>() is { } input) input.source = new RaylibInputSource();
        if (world.GetSystem<RenderStage>() is { } stage) stage.renderer = Renderer;
        Text.measurer = Renderer.Measurer;
        if (world.GetSystem<AudioStage>() is { } audio) audio.device = Audio;
        if (Audio is RaylibAudioDevice device) world.AddSystem(new AudioPump(device));
        world.AddSystem(new CursorPump());
        if (windowAttention) world.AddSystem(new WindowAttentionPump(world.Application, WindowAttention.Read));
        world.Scenes.preparation.preparer = new SpritePreparer(Textures);
        world.Scenes.preparation.firstFramePreparer = new SwitchFramePreparer(Textures, Renderer);
    }

    /// <summary>The sprite cache's folder inside the cache folder.</summary>
    public const string SpriteCacheFolderName = SpriteDiskCache.FolderName;

    /// <summary>
    /// Keeps rasterised sprites in <paramref name="folder"/> (the cache folder's sprite cache), so a later start
    /// reads them instead of drawing every SVG again.
    /// </summary>
    public void UseSpriteCache(string folder, long maxBytes = SpriteDiskCache.DefaultMaxBytes) =>
        UseSpriteCache(new SpriteCacheFolder(folder, maxBytes));

    /// <summary>The same with a cache opened earlier, keeping what it has already begun.</summary>
    public void UseSpriteCache(SpriteCacheFolder cache) => Textures.Pixels = cache.Source;

    /// <summary>The file in the sprite cache's folder that lists the font sizes the last start's first frame baked.</summary>
    public const string FirstFrameFontsFileName = "first-frame-fonts.txt";

    /// <summary>
    /// Keeps in <paramref name="file"/> the font sizes the first frame bakes, and bakes those it lists now, on workers,
    /// while the game is still being made: a later start's first frame then only uploads them.
    /// </summary>
    public void RememberFirstFrameFonts(string file)
    {
        var remembered = FontSizesFile.Read(file);
        Fonts.BakeAhead(remembered);
        _loop.AfterFirstFrame = () =>
        {
            var baked = Fonts.BakedSizes;
            if (!baked.SequenceEqual(remembered.Order())) FontSizesFile.Write(file, baked);
        };
    }

    /// <summary>
    /// While <paramref name="until"/> runs (the game building its first room on a worker), uploads the sprites
    /// whose pixels were prefetched for it (listed by <paramref name="prefetched"/>, null when there are none) as
    /// they come in, so the first frame finds them on the GPU instead of waiting for them after the build.
    /// </summary>
    public void UploadWhileWaiting(Task<(IReadOnlyList<Sprite> Sprites, float PixelsPerUnit)?> prefetched, Task until)
    {
        // Bounded: with no list by then the room's sprites are simply made for the first frame, as without one.
        Task.WaitAny([prefetched, until], TimeSpan.FromSeconds(30));
        if (!prefetched.IsCompletedSuccessfully || prefetched.Result is not { } first) return;
        foreach (var sprite in first.Sprites)
        {
            if (sprite.sourcePath is not { } path || sprite.isPlaceholder) continue;
            var onScreen = sprite.pixelSize * (first.PixelsPerUnit / sprite.pixelsPerUnit);
            Textures.Prepare(path, onScreen.X, onScreen.Y, background: false);
        }
        // No forced collection meanwhile: it would stop the worker that builds the room.
        while (!until.IsCompleted)
        {
            if (Textures.UploadReady(UploadBudget, returnMemory: false) == 0) until.Wait(2);
        }
    }

    /// <summary>
    /// Makes every texture the world's next frame draws, at the size it draws it, on worker threads, and uploads
    /// them before returning: the first presented frame then shows the scene whole.
    /// </summary>
    public void PrepareFirstFrame(World world)
    {
        var list = new RenderList();
        new RenderListBuilder().Build(list);
        SwitchFramePreparer.ReadyDrawnTextures(Textures, list, deferReturn: true);
        // The rest of the scene's sprites (hidden for now) come in over the next frames.
        new SpritePreparer(Textures).PrepareNow(world.Scenes.preparation.preparedSprites);
        Textures.Pixels.ForgetPrefetched();
    }

    /// <summary>Runs until the window closes, or for a number of frames; false when the screenshot could not be saved.</summary>
    public bool Run(World world, int? frameLimit = null, string? screenshotPath = null) => _loop.Run(world, frameLimit, screenshotPath);

    /// <summary>
    /// Runs a number of frames on a clock that this loop steps by a fixed time per frame, so a scripted run shows the
    /// same moment on a fast machine and a slow one.
    /// </summary>
    public bool RunSteps(World world, ManualClock clock, int frames, string? screenshotPath = null, double frameSeconds = 1.0 / 60.0) =>
        _loop.Run(world, frames, screenshotPath, clock, frameSeconds);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        (Audio as IDisposable)?.Dispose();
        Fonts.Dispose();
        Textures.Dispose();
        _window.Dispose();
    }
}
