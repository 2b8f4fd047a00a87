using System.Diagnostics;
using Nightlatch.App;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Raylib;

namespace Nightlatch.Bench;

/// <summary>
/// The desktop game put together as the program does it (data folder, sprite cache, first scene built and its
/// textures uploaded before the first frame), in a window, for the measurements that play it.
/// </summary>
internal sealed class BenchGame : IDisposable
{
    private BenchGame(DesktopGame game, RaylibBackend backend)
    {
        Game = game;
        Backend = backend;
    }

    public DesktopGame Game { get; }
    public RaylibBackend Backend { get; }
    public World World => Game.World;

    public static BenchGame? Start(string dataDir, int? fps, string? scene = null)
    {
        var sinceStart = Stopwatch.StartNew();
        var game = DesktopGame.Create(new ProgramOptions { DataDirectory = dataDir, Scene = scene }, new StopwatchClock());
        if (game is null) return null;
        Log.SetSinks(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        var backend = RaylibBackend.Open(new WindowSettings { TargetFps = fps }, sinceStart);
        if (backend is null)
        {
            game.Dispose();
            return null;
        }
        backend.Install(game.World);
        // Every frame is drawn, so a frame's time is a drawn frame's; the idle figures also measure the game as played.
        backend.Renderer.Presentation.KeepAlive = 0;
        backend.UseSpriteCache(game.Folders.SpriteCache);
        if (!game.LoadFirstScene()) return null;
        game.World.Scenes.FinishPendingLoads();
        backend.PrepareFirstFrame(game.World);
        return new BenchGame(game, backend);
    }

    /// <summary>Asks the game's own scene loader for a room, with the wait the game's doors use.</summary>
    public bool GoTo(string scene, float minimalDelay = 0.5f)
    {
        var quest = SimpleQuest.Instance;
        if (quest is null) return false;
        quest.Scenes.LoadScene(scene, false, minimalDelay);
        return true;
    }

    /// <summary>Milliseconds each frame takes, for <paramref name="frames"/> frames.</summary>
    public double[] TimeFrames(int frames)
    {
        var times = new double[frames];
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Backend.Run(World, 1);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return times;
    }

    public void Dispose()
    {
        Backend.Dispose();
        Game.Dispose();
    }
}
