using System.Reflection;
using Nightlatch.Game.Composition;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;
using Nightlatch.Host.SceneFiles;

namespace Nightlatch.App;

/// <summary>
/// The program's composition: data folder, log sinks, preference store, assets, scenes and the world that runs them.
/// The window (or the headless loop) is wired on top by <see cref="Program"/>.
/// </summary>
internal sealed class DesktopGame : IDisposable
{
    /// <summary>A frame after a stall advances the game by at most this much.</summary>
    public const float MaximumFrameSeconds = 1f / 3f;

    private readonly HeaderFirstLogSink _fileLog;
    private bool _disposed;

    private DesktopGame(ProgramOptions options, GameFolders folders, DataFolder data, HeaderFirstLogSink fileLog, string? logPath, World world, string assetsRoot)
    {
        LogPath = logPath;
        Options = options;
        Folders = folders;
        Data = data;
        _fileLog = fileLog;
        World = world;
        AssetsRoot = assetsRoot;
        // An exit that skips Main's teardown (a native layer ending the process) still closes the store and the log.
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    private void OnProcessExit(object? sender, EventArgs e)
    {
        // The session's recording is written before the world that holds its end goes.
        if (!_disposed) Session?.Finish();
        Dispose();
    }

    public ProgramOptions Options { get; }
    public DataFolder Data { get; }

    /// <summary>Where settings, caches and logs are kept, beside the data folder.</summary>
    public GameFolders Folders { get; }
    public World World { get; }
    public string AssetsRoot { get; }

    /// <summary>The log file this run writes (chosen at its start, so a run past midnight keeps it); none when it could not open.</summary>
    public string? LogPath { get; }

    /// <summary>The language asked for on the command line, for the localization service to start in.</summary>
    public string? Language => Options.Language;

    /// <summary>Builds everything up to the world (<see cref="StartStages.Game"/>); null (logged) when the game's assets can't be found.</summary>
    public static DesktopGame? Create(ProgramOptions options, IClock clock, Nightlatch.Host.Recording.SessionRecording? replay = null)
    {
        var folders = GameFolders.For(options.DataDirectory);
        var data = DataFolder.Resolve(folders.Data);
        // The log opens first, so every stage's line lands in it.
        var (fileLog, logPath) = OpenLog(options, folders, data);
        var assetsRoot = AssetFolder.Find();
        if (assetsRoot is null)
        {
            fileLog.Dispose();
            return null;
        }
        var (plan, made) = StartStages.Game(options, folders, data, assetsRoot, clock);
        plan.Run();
        var game = new DesktopGame(options, folders, data, fileLog, logPath, made.Result.World, assetsRoot) { Saving = made.Result.Saving };
        // A clock in whole microseconds is one a session can be recorded on (the program's own runs all are).
        if (clock is Nightlatch.Host.Recording.MicrosecondClock steps)
        {
            game.Session = ProgramSession.Begin(game, steps, replay);
            if (game.Session is null)
            {
                game.Dispose();
                return null;
            }
        }
        return game;
    }

    private static (HeaderFirstLogSink Sink, string? Path) OpenLog(ProgramOptions options, GameFolders folders, DataFolder data)
    {
        // The log's first line names the GL renderer, known once the window is open: until then lines wait in memory.
        var file = new FileLogSink(folders.Logs);
        var fileLog = new HeaderFirstLogSink(file, ProgramVersion.Header);
        Log.SetSinks(new ConsoleLogSink(), fileLog);
        Log.Info($"Nightlatch starting; data folder '{data.Root}', settings in '{folders.Config}', caches in '{folders.Cache}', logs in '{folders.Logs}'");
        foreach (var note in FolderMigration.Notes) Log.Write(note.Level, note.Message);
        LogRetention.Prune(folders.Logs, DateTime.UtcNow);
        if (options.DeveloperMode) Log.Info($"Developer mode ({(options.Developer ? "--dev" : "a Debug build")}): F10 opens the ads developer panel");
        return (fileLog, file.FilePath);
    }

    /// <summary>The session's recording or replay; none on a clock that can't be recorded (tests).</summary>
    public ProgramSession? Session { get; private set; }

    /// <summary>Starts the log file with the program's header line, naming this GL renderer (none: a run without a window).</summary>
    public void BeginLog(string? glRenderer) => _fileLog.Begin(glRenderer);

    /// <summary>What the run does when progress can't be written; none for a store that is not on disk.</summary>
    public SavingTrouble? Saving { get; private init; }

    /// <summary>The component types scene files may name: the host's, the game's and this program's own.</summary>
    internal static ComponentRegistry Components()
    {
        var registry = new ComponentRegistry(typeof(DesktopGame).Assembly);
        try { registry.Add(Assembly.Load(new AssemblyName("Nightlatch.Game"))); }
        catch (IOException e) { Log.Error($"The game's assembly could not be loaded: {e.Message}"); }
        return registry;
    }

    /// <summary>Queues the first scene and builds it now, rather than at the end of the first frame.</summary>
    public bool BuildFirstScene()
    {
        if (!LoadFirstScene()) return false;
        // A replay of a session whose first scene came at its first frame's end waits for that frame too.
        if (Session?.FirstSceneBeforeFirstFrame == false) return true;
        World.Scenes.FinishPendingLoads();
        return true;
    }

    /// <summary>The sprites the first scene's file names (listed, not yet built); none when there is no first scene.</summary>
    public IReadOnlyList<Nightlatch.Host.Rendering.Sprite>? FirstScenePreparation()
    {
        if (FirstSceneName() is not { } name) return null;
        World.Scenes.PrepareScene(name);
        _prepared = name;
        return World.Scenes.preparation.preparedSprites;
    }

    private string? FirstSceneName() => Options.Scene ?? World.Scenes.buildList.NameAt(0);

    // The scene whose sprites were listed ahead of its build; listing them again would only repeat the work.
    private string? _prepared;

    /// <summary>Queues the first scene: the one named on the command line, else build index 0. False when there is none.</summary>
    public bool LoadFirstScene()
    {
        var scenes = World.Scenes;
        var name = FirstSceneName();
        if (name is null)
        {
            Log.Error("The build list names no scene");
            return false;
        }
        // The window's workers start on the scene's sprites while it is being built.
        if (_prepared != name) scenes.PrepareScene(name);
        return scenes.LoadScene(name);
    }

    /// <summary>
    /// Folds the write-ahead log into the store before the world closes it, so a clean exit leaves only prefs.db: a
    /// stale log must never be replayed over a store later restored from a copy.
    /// </summary>
    private void CloseStore()
    {
        try { World.Prefs.Save(); }
        catch (ObjectDisposedException) { /* already closed */ }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        try
        {
            // The library's services go first: they may still write to the store.
            GameContainer.Dispose();
            CloseStore();
            World.Dispose();
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
            _fileLog.Dispose();
        }
    }
}
