using System.Diagnostics;
using Nightlatch.Host;
using Nightlatch.Host.Platform;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Raylib;
using Nightlatch.Host.Raylib.Window;
using Nightlatch.Host.Rendering;

namespace Nightlatch.App;

public static class Program
{
    // A failing start waits for the game being made, so its log line lands in the game's log; a making stuck for
    // longer than this no longer holds the exit.
    private static readonly TimeSpan GameMakingLimit = TimeSpan.FromSeconds(30);
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        // The preference store is opened early in every run; loading its engine costs more than the open itself.
        Task.Run(SqlitePreferenceStore.LoadEngine);
        var (options, error) = CommandLine.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"Nightlatch: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitUsage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            Console.WriteLine(ProgramVersion.Line);
            return ExitOk;
        }
        // Files an earlier version kept in its one folder move to where this one looks for them, before any is opened.
        FolderMigration.Run(GameFolders.For(options.DataDirectory), GameFolders.FormerFolder(options.DataDirectory));
        using var signals = new ShutdownSignals();
        return options.Headless ? RunHeadless(options, signals) : RunWindowed(options, sinceStart, signals);
    }

    private static int RunWindowed(ProgramOptions options, Stopwatch sinceStart, ShutdownSignals signals)
    {
        // A run of a set number of frames steps time by 1/60 s a frame, so its screenshot shows the same moment anywhere.
        var stepClock = options.Frames is null ? null : new ManualClock();
        // The game loads and builds its first scene on a worker while the window opens here: each takes a good
        // part of the start-up. The window's parts (input, drawing, sound) join the world once both are done.
        // Opening the sprite cache is left to a worker too: the window does not wait for it.
        var folders = GameFolders.For(options.DataDirectory);
        var cacheFolder = folders.SpriteCache;
        StartProfile.Begin(cacheFolder);
        var sprites = Task.Run(() => new SpriteCacheFolder(cacheFolder));
        // The settings file is read once, on a worker, for the window's remembered place and the frame cap: its first
        // read costs the JSON reader's start-up, which the window would otherwise wait for.
        var windowFile = new WindowStateFile(folders.Config);
        var early = Task.Run(() => (window: windowFile.Read(), fps: options.Fps is null ? ProgramSettings.Read(folders.Config).Fps : null));
        var prefetched = new TaskCompletionSource<(IReadOnlyList<Sprite> Sprites, float PixelsPerUnit)?>();
        var creating = Task.Run(() =>
        {
            try
            {
                var made = DesktopGame.Create(options, stepClock ?? (IClock)new StopwatchClock());
                StartupTrace.Mark("the game's services and world are made");
                // The first room's sprites start on the workers before it is built, at the size the window's height
                // shows them (a fullscreen window's size is not known yet: its textures are made at the first frame).
                if (!options.Fullscreen && made?.FirstScenePreparation() is { } firstSprites)
                {
                    var pixelsPerUnit = new WindowSettings().Height / (2f * Camera.DefaultOrthographicSize);
                    sprites.GetAwaiter().GetResult().Prefetch(firstSprites, pixelsPerUnit);
                    prefetched.TrySetResult((firstSprites, pixelsPerUnit));
                }
                var built = made?.BuildFirstScene() ?? false;
                StartupTrace.Mark("the first scene is built");
                return (game: made, built);
            }
            finally { prefetched.TrySetResult(null); }
        });
        CodeWarmUp.Start(typeof(World).Assembly, typeof(Nightlatch.Game.Quest.SimpleQuest).Assembly);
        // A scripted run goes as fast as it can unless asked otherwise; a played one keeps to the monitor's rate.
        // Without a display there is nothing to overlap: the game's log is set up first, so the complaint lands in it.
        RaylibBackend? opened;
        using (var display = RaylibBackend.HoldDisplay())
        {
            if (!display.Available) creating.Wait(GameMakingLimit);
            // The window does not wait for the settings file: the place and the rate it names are applied once the
            // window is open.
            var settings = new WindowSettings
            {
                Fullscreen = options.Fullscreen,
                FontFile = AssetFolder.FontFile(),
                IconFiles = AssetFolder.WindowIcons(),
                TargetFps = options.Fps ?? (stepClock is null ? null : 0),
                Remembered = () => early.GetAwaiter().GetResult().window,
                // The game is being made on a worker; a window that cannot start ends the program, after it is made,
                // so its exit handler closes the store and the log line reaches the log file.
                BeforeFailedStartExit = () => creating.Wait(GameMakingLimit),
            };
            opened = RaylibBackend.Open(settings, sinceStart, display);
        }
        StartupTrace.Mark("the window is open");
        using var backend = opened;
        if (backend is not null)
        {
            if (early.GetAwaiter().GetResult().fps is { } chosen) backend.TargetFps = chosen;
            backend.UseSpriteCache(sprites.GetAwaiter().GetResult());
            backend.RememberFirstFrameFonts(Path.Combine(cacheFolder, RaylibBackend.FirstFrameFontsFileName));
            // The window is open before the first room is built: its prefetched sprites go to the GPU meanwhile.
            backend.UploadWhileWaiting(prefetched.Task, creating);
        }
        var (created, built) = creating.GetAwaiter().GetResult();
        StartupTrace.Mark("the window waited for the game");
        using var game = created;
        game?.BeginLog(backend is null ? "none (no window)" : RaylibBackend.GlRenderer);
        if (game is null || backend is null || !built) return ExitFailed;
        backend.Install(game.World);
        backend.StopRequested = signals.StopRequested;
        backend.ScreenshotFolder = Path.Combine(game.Data.Root, "screenshots");
        // The first presented frame shows the scene whole: its textures are made and uploaded before it.
        backend.PrepareFirstFrame(game.World);
        StartupTrace.Mark("the first frame's textures are uploaded");
        var saved = stepClock is null
            ? backend.Run(game.World)
            : backend.RunSteps(game.World, stepClock, options.Frames!.Value, options.Screenshot);
        // A fullscreen run started by --fullscreen alone is not remembered as the player's choice.
        var state = backend.WindowState;
        windowFile.Write(options.Fullscreen ? state with { Fullscreen = windowFile.Read()?.Fullscreen ?? false } : state);
        return saved ? ExitOk : ExitFailed;
    }

    private static int RunHeadless(ProgramOptions options, ShutdownSignals signals)
    {
        var clock = new ManualClock();
        using var game = DesktopGame.Create(options, clock);
        if (game is null) return ExitFailed;
        game.BeginLog("none (headless)");
        if (!game.LoadFirstScene()) return ExitFailed;
        // The frame is still built and handed to a renderer, one that only keeps it.
        RenderStage.Of(game.World).renderer = new RecordingRenderer();
        for (var frame = 0; frame < options.Frames && !signals.StopRequested() && !game.World.QuitRequested; frame++)
        {
            clock.Advance(1.0 / 60.0);
            game.World.Tick();
        }
        return ExitOk;
    }
}
