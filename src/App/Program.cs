using System.Diagnostics;
using Nightlatch.Host;
using Nightlatch.Host.Platform;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Raylib;
using Nightlatch.Host.Raylib.Window;
using Nightlatch.Host.Recording;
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
    public const int ExitInUse = 3;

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
        using var signals = new ShutdownSignals();
        // A replay runs on a temporary folder of its own: it neither takes the lock nor moves anything.
        if (options.Replay is not null) return RunReplay(options, sinceStart, signals);
        // The lock comes first: a second start must not move files under a game that is running.
        using var instance = OneGamePerFolder.Take(options);
        if (instance is null) return ExitInUse;
        // Files an earlier version kept in its one folder move to where this one looks for them, before any is opened.
        FolderMigration.Run(GameFolders.For(options.DataDirectory), GameFolders.FormerFolder(options.DataDirectory));
        return options.Headless ? RunHeadless(options, signals) : RunWindowed(options, sinceStart, signals);
    }

    // A replay keeps nothing of the player's: it runs on a folder of its own with the recording's settings file.
    private static int RunReplay(ProgramOptions options, Stopwatch sinceStart, ShutdownSignals signals)
    {
        var replay = ProgramSession.Load(options.Replay!);
        if (replay is null) return ExitFailed;
        var folder = Directory.CreateTempSubdirectory("nightlatch-replay-");
        try
        {
            if (replay.settings is { } settings) File.WriteAllText(Path.Combine(folder.FullName, SettingsFile.FileName), settings);
            foreach (var (name, text) in replay.dataFiles) File.WriteAllText(Path.Combine(folder.FullName, name), text);
            options = options with { DataDirectory = folder.FullName, Language = replay.language is { Length: > 0 } code ? code : null, Scene = replay.startScene };
            return options.Headless ? RunHeadless(options, signals, replay) : RunWindowed(options, sinceStart, signals, replay);
        }
        finally
        {
            try { folder.Delete(recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a temporary folder */ }
        }
    }

    private static int RunWindowed(ProgramOptions options, Stopwatch sinceStart, ShutdownSignals signals, Nightlatch.Host.Recording.SessionRecording? replay = null)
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
                var clock = replay is not null ? new MicrosecondClock(replay.worldStartMicros) : new MicrosecondClock(stepClock ?? (IClock)new StopwatchClock());
                var made = DesktopGame.Create(options, clock, replay);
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
        // A replay reports the recorded window's attention, not this one's.
        backend.Install(game.World, windowAttention: replay is null);
        if (game.Saving is { } saving) saving.GiveWay = sprites.GetAwaiter().GetResult().GiveWay;
        game.Session?.AttachToWindow(backend.RequestPicture, RaylibBackend.GlRenderer ?? "not known");
        backend.StopRequested = signals.StopRequested;
        backend.ScreenshotFolder = Path.Combine(game.Data.Root, "screenshots");
        // The first presented frame shows the scene whole: its textures are made and uploaded before it.
        backend.PrepareFirstFrame(game.World);
        StartupTrace.Mark("the first frame's textures are uploaded");
        signals.FramesRunning();
        var saved = stepClock is null
            ? backend.Run(game.World)
            : backend.RunSteps(game.World, stepClock, options.Frames!.Value, options.Screenshot);
        saved &= game.Session?.Finish() ?? true;
        // A fullscreen run started by --fullscreen alone is not remembered as the player's choice.
        var state = backend.WindowState;
        windowFile.Write(options.Fullscreen ? state with { Fullscreen = windowFile.Read()?.Fullscreen ?? false } : state);
        return saved ? ExitOk : ExitFailed;
    }

    private static int RunHeadless(ProgramOptions options, ShutdownSignals signals, Nightlatch.Host.Recording.SessionRecording? replay = null)
    {
        var clock = new ManualClock();
        using var game = DesktopGame.Create(options, replay is null ? new MicrosecondClock(clock) : new MicrosecondClock(replay.worldStartMicros), replay);
        if (game is null) return ExitFailed;
        game.BeginLog("none (headless)");
        if (!(game.Session?.FirstSceneBeforeFirstFrame == true ? game.BuildFirstScene() : game.LoadFirstScene())) return ExitFailed;
        game.Session?.AttachToWindow(null, "none (headless)");
        // The frame is still built and handed to a renderer, one that only keeps it.
        RenderStage.Of(game.World).renderer = new RecordingRenderer();
        signals.FramesRunning();
        if (replay is not null)
        {
            // The replay sets the clock to each recorded reading and asks to quit after the last frame.
            while (!signals.StopRequested() && !game.World.QuitRequested) game.World.Tick();
        }
        for (var frame = 0; replay is null && frame < options.Frames && !signals.StopRequested() && !game.World.QuitRequested; frame++)
        {
            clock.Advance(1.0 / 60.0);
            game.World.Tick();
        }
        return game.Session?.Finish() ?? true ? ExitOk : ExitFailed;
    }
}
