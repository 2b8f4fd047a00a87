using System.Diagnostics;
using Nightlatch.Host;
using Nightlatch.Host.Raylib;
using Nightlatch.Host.Rendering;

namespace Nightlatch.App;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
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
        return options.Headless ? RunHeadless(options) : RunWindowed(options, sinceStart);
    }

    private static int RunWindowed(ProgramOptions options, Stopwatch sinceStart)
    {
        // A run of a set number of frames steps time by 1/60 s a frame, so its screenshot shows the same moment anywhere.
        var stepClock = options.Frames is null ? null : new ManualClock();
        using var game = DesktopGame.Create(options, stepClock ?? (IClock)new StopwatchClock());
        if (game is null) return ExitFailed;
        // A scripted run goes as fast as it can unless asked otherwise; a played one keeps to the monitor's rate.
        var fps = options.Fps ?? ProgramSettings.Read(game.Data.Root).Fps ?? (stepClock is null ? null : 0);
        using var backend = RaylibBackend.Open(new WindowSettings { Fullscreen = options.Fullscreen, TargetFps = fps }, sinceStart);
        if (backend is null) return ExitFailed;
        backend.Install(game.World);
        backend.UseSpriteCache(Path.Combine(game.Data.Root, RaylibBackend.SpriteCacheFolderName));
        backend.ScreenshotFolder = Path.Combine(game.Data.Root, "screenshots");
        if (!game.LoadFirstScene()) return ExitFailed;
        // The first presented frame shows the scene: built now, its textures made and uploaded before it.
        game.World.Scenes.FinishPendingLoads();
        backend.PrepareFirstFrame(game.World);
        var saved = stepClock is null
            ? backend.Run(game.World)
            : backend.RunSteps(game.World, stepClock, options.Frames!.Value, options.Screenshot);
        return saved ? ExitOk : ExitFailed;
    }

    private static int RunHeadless(ProgramOptions options)
    {
        var clock = new ManualClock();
        using var game = DesktopGame.Create(options, clock);
        if (game is null) return ExitFailed;
        if (!game.LoadFirstScene()) return ExitFailed;
        // The frame is still built and handed to a renderer, one that only keeps it.
        RenderStage.Of(game.World).renderer = new RecordingRenderer();
        for (var frame = 0; frame < options.Frames; frame++)
        {
            clock.Advance(1.0 / 60.0);
            game.World.Tick();
        }
        return ExitOk;
    }
}
