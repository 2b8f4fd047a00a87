using System.Diagnostics;
using Nightlatch.Game.Composition;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Platform;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Raylib;
using Nightlatch.Host.Raylib.Window;
using Nightlatch.Host.Recording;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Ostrel_common;

namespace Nightlatch.App;

/// <summary>
/// The program's start, stage by stage, in one place: what each stage needs, what runs beside what, and why. In
/// short: the window opens on the main thread while the game is made on workers; the first room's sprites are
/// decoded as soon as the room is known and go to the GPU while the room is built; the loop gets the window and the
/// game once both are done. Before any of this <see cref="Program.Main"/> has taken the data folder's lock and then
/// moved an earlier version's files (a second start must not move files under a game that is running).
/// </summary>
internal static class StartStages
{
    // A failing start waits for the game being made, so its log line lands in the game's log; a making stuck for
    // longer than this no longer holds the exit.
    private static readonly TimeSpan GameMakingLimit = TimeSpan.FromSeconds(30);

    /// <summary>What the windowed start hands the loop: none of it when the start failed (logged).</summary>
    internal sealed record Started(RaylibBackend? Window, DesktopGame? Game, bool Ready, WindowStateFile WindowFile);

    /// <summary>The windowed start. <paramref name="stepClock"/>: a scripted run's clock, stepped a frame at a time.</summary>
    public static (StartPlan Plan, StartStage<Started> Started) Windowed(ProgramOptions options, Stopwatch sinceStart, ManualClock? stepClock,
        ShutdownSignals signals, SessionRecording? replay)
    {
        var plan = new StartPlan();
        var folders = GameFolders.For(options.DataDirectory);
        var windowFile = new WindowStateFile(folders.Config);

        var spriteCache = plan.Beside("sprite cache",
            "opening it lists the cache folder; the window does not wait for that",
            () => new SpriteCacheFolder(folders.SpriteCache));
        var windowSettings = plan.Beside("window settings",
            "the settings file's first read pays for the JSON reader's start-up, which the window would otherwise wait for",
            () => (place: windowFile.Read(), fps: options.Fps is null ? ProgramSettings.Read(folders.Config).Fps : null));
        var game = plan.Beside("game",
            "the store, the data and the services take most of the start and need no window (its own stages follow)",
            () => DesktopGame.Create(options, replay is not null ? new MicrosecondClock(replay.worldStartMicros) : new MicrosecondClock(stepClock ?? (IClock)new StopwatchClock()), replay));
        var firstSprites = plan.Beside("first room's sprites",
            "they are decoded before the room is built, at the size the window's height shows them (a fullscreen window's size is known only at the first frame)",
            () => options.Fullscreen ? null : Prefetch(game.Result, spriteCache.Result), game, spriteCache);
        var firstRoom = plan.Beside("first room",
            "built on a worker too, so the window keeps uploading meanwhile",
            () => game.Result?.BuildFirstScene() ?? false, game, firstSprites);

        var window = plan.Here("window",
            "the GL context belongs to the main thread; the window opens while the game is made",
            () => OpenWindow(options, sinceStart, stepClock, windowSettings, game, firstRoom));
        var uploads = plan.Here("first room's uploads",
            "the prefetched sprites go to the GPU while the room is still being built",
            () =>
            {
                if (window.Result is not { } backend) return;
                if (windowSettings.Result.fps is { } chosen) backend.TargetFps = chosen;
                backend.UseSpriteCache(spriteCache.Result);
                backend.RememberFirstFrameFonts(Path.Combine(folders.SpriteCache, RaylibBackend.FirstFrameFontsFileName));
                backend.UploadWhileWaiting(firstSprites.Task, firstRoom.Done);
            }, window);
        var joined = plan.Here("window joins the game",
            "the window's input, drawing and sound join the world once both exist",
            () => Join(window.Result, game.Result, firstRoom.Result, spriteCache.Result, signals, replay, windowFile), uploads, firstRoom);
        var firstFrame = plan.Here("first frame's textures",
            "the first presented frame shows the room whole: its textures are made and uploaded before it",
            () =>
            {
                if (joined.Result.Ready) joined.Result.Window!.PrepareFirstFrame(joined.Result.Game!.World);
                return joined.Result;
            }, joined);
        return (plan, firstFrame);
    }

    private static (IReadOnlyList<Sprite> Sprites, float PixelsPerUnit)? Prefetch(DesktopGame? game, SpriteCacheFolder cache)
    {
        if (game?.FirstScenePreparation() is not { } sprites) return null;
        var pixelsPerUnit = new WindowSettings().Height / (2f * Camera.DefaultOrthographicSize);
        cache.Prefetch(sprites, pixelsPerUnit);
        return (sprites, pixelsPerUnit);
    }

    private static RaylibBackend? OpenWindow(ProgramOptions options, Stopwatch sinceStart, ManualClock? stepClock,
        StartStage<(WindowState? place, int? fps)> windowSettings, StartStage<DesktopGame?> game, StartStage<bool> firstRoom)
    {
        using var display = RaylibBackend.HoldDisplay();
        // Without a display there is nothing to overlap: the game's log is set up first, so the complaint lands in it.
        if (!display.Available) game.Done.Wait(GameMakingLimit);
        // The window does not wait for the settings file: the place and the rate it names are applied once it is open.
        var settings = new WindowSettings
        {
            Fullscreen = options.Fullscreen,
            FontFile = AssetFolder.FontFile(),
            IconFiles = AssetFolder.WindowIcons(),
            // A scripted run goes as fast as it can unless asked otherwise; a played one keeps to the monitor's rate.
            TargetFps = options.Fps ?? (stepClock is null ? null : 0),
            Remembered = () => windowSettings.Result.place,
            // A window that cannot start ends the program, after the game is made, so its exit handler closes the
            // store and the log line reaches the log file.
            BeforeFailedStartExit = () => firstRoom.Done.Wait(GameMakingLimit),
        };
        return RaylibBackend.Open(settings, sinceStart, display);
    }

    private static Started Join(RaylibBackend? backend, DesktopGame? game, bool built, SpriteCacheFolder spriteCache, ShutdownSignals signals,
        SessionRecording? replay, WindowStateFile windowFile)
    {
        game?.BeginLog(backend is null ? "none (no window)" : RaylibBackend.GlRenderer);
        if (game is null || backend is null || !built) return new Started(backend, game, Ready: false, windowFile);
        // A replay reports the recorded window's attention, not this one's.
        backend.Install(game.World, windowAttention: replay is null);
        if (game.Saving is { } saving) saving.GiveWay = spriteCache.GiveWay;
        game.Session?.AttachToWindow(backend.RequestPicture, RaylibBackend.GlRenderer ?? "not known");
        backend.StopRequested = signals.StopRequested;
        backend.ScreenshotFolder = Path.Combine(game.Data.Root, "screenshots");
        return new Started(backend, game, Ready: true, windowFile);
    }

    /// <summary>What the game's own stages make: the world and its services, ready for the first scene.</summary>
    internal sealed record MadeWorld(World World, SavingTrouble? Saving);

    /// <summary>
    /// The game's making, after its log is open and its assets are found: the slow reads run side by side on workers,
    /// the world is made here once its store is open, and the application's services start last.
    /// </summary>
    public static (StartPlan Plan, StartStage<MadeWorld> Made) Game(ProgramOptions options, GameFolders folders, DataFolder data, string assetsRoot, IClock clock)
    {
        var plan = new StartPlan();
        var assets = new AssetLoader(assetsRoot);
        var components = DesktopGame.Components();
        var sceneFiles = new SceneFileLoader(components, assets);

        var store = plan.Beside("preference store",
            "opening and checking the store is the longest single step and needs only the data folder (its engine was loaded at the process start)",
            () => SqlitePreferenceStore.Open(data.Root));
        var buildList = plan.Beside("build list",
            "the first scene's name comes from it",
            () => BuildList.Load(Path.Combine(assetsRoot, AssetFolder.BuildListPath)));
        var appConfig = plan.Beside("app configuration",
            "read through a loader of its own, as a loader is not shared between threads",
            () => new AppConfigProvider(new AssetLoader(assetsRoot)));
        var container = plan.Beside("container",
            "registering and checking the services needs no world; the configuration is waited for only when its service is made",
            () => GameContainer.Prepare(data.Root, appConfig.Task, settingsFolder: folders.Config, developerPanels: options.DeveloperMode));
        var index = plan.Beside("component index",
            "indexing the component types loads every type of the game's assemblies",
            components.BuildIndex);

        plan.Here("scene files read ahead",
            "the ads service's template and a scene named on the command line are parsed on the loader's workers from here on",
            () =>
            {
                sceneFiles.ReadAheadTemplate(GameContainer.AdsServiceTemplate);
                if (options.Scene is { } named) sceneFiles.ReadAhead(named);
            });
        var texts = plan.Here("texts",
            "read while the workers run: they need no world",
            () => LocalizationManager.Read(assets, folders.Config));
        plan.Here("first scene's file",
            "parsed ahead as soon as the build list names it",
            () =>
            {
                if (options.Scene is null && buildList.Result.NameAt(0) is { } first) sceneFiles.ReadAhead(first);
            }, buildList);
        var world = plan.Here("world",
            "made on this thread, whose flow then sees it as the current world",
            () =>
            {
                var made = new World(clock, store.Result, assets).ShareWithEveryThread();
                made.Time.maximumDeltaTime = DesktopGame.MaximumFrameSeconds;
                return new MadeWorld(made, SavingTrouble.Watch(made));
            }, store);
        plan.Here("scene files",
            "scene files are read through the component index",
            () =>
            {
                SceneFileLoader.Install(world.Result.World, sceneFiles);
                world.Result.World.Scenes.buildList = buildList.Result;
            }, world, index, buildList);
        plan.Here("language and phrase settings",
            "the texts are used in the language the player chose or the command line names",
            () =>
            {
                var localization = LocalizationManager.Use(texts.Result);
                if (options.Language is { } code) localization.ApplyOverride(code);
                Nightlatch.Game.Dialogs.PhraseSettings.SetUp(folders.Config);
            }, world, texts);
        var services = plan.Here("services",
            "the application-wide services exist before the first scene and end with the program",
            () =>
            {
                GameContainer.Start(container.Result);
                return world.Result;
            }, container, world);
        return (plan, services);
    }
}
