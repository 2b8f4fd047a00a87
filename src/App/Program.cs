using System.Diagnostics;
using Nightlatch.Host;
using Nightlatch.Host.Platform;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Recording;
using Nightlatch.Host.Rendering;

namespace Nightlatch.App;

public static class Program
{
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
        var (plan, start) = StartStages.Windowed(options, sinceStart, stepClock, signals, replay);
        plan.Run();
        var (window, made, ready, windowFile) = start.Result;
        using var backend = window;
        using var game = made;
        if (!ready) return ExitFailed;
        signals.FramesRunning();
        var saved = stepClock is null
            ? backend!.Run(game!.World)
            : backend!.RunSteps(game!.World, stepClock, options.Frames!.Value, options.Screenshot);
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
