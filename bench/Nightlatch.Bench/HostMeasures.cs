using System.Diagnostics;
using System.Globalization;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Bench;

/// <summary>
/// The child verbs that play the real game in a window, each in a process of its own (so peak memory and start-up
/// are its own), printing "RESULT name=value" lines for <see cref="PerfRatioBenchmark"/>.
/// </summary>
internal static class HostMeasures
{
    private static string FreshDataDir() => Directory.CreateTempSubdirectory("nightlatch-bench-").FullName;

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static TimeSpan Cpu()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.TotalProcessorTime;
    }

    /// <summary>The room the idle and start-up figures are taken in.</summary>
    public const string IdleScene = "Scene01";

    /// <summary>
    /// Verb "idle SECONDS": the first room at the cap (the monitor's rate, 60 when unknown) against a bare loop
    /// drawing the same quads with Raylib's own frame cap at the same rate, in alternating rounds; CPU time per
    /// second of each. Sprites only on both sides: the bare loop has no UI.
    /// </summary>
    public static int Idle(double seconds)
    {
        using var bench = BenchGame.Start(FreshDataDir(), fps: null, scene: IdleScene);
        if (bench is null) return 1;
        var cap = bench.Backend.TargetFps;
        foreach (var canvas in SceneObject.FindObjectsOfType<Canvas>()) canvas.enabled = false;
        bench.Backend.Run(bench.World, 30);
        var quads = BareRaylib.QuadsOf(c => bench.Backend.Textures.Get(c.sprite.isPlaceholder ? null : c.sprite.sourcePath, c.sprite.name, c.screenSize.X, c.screenSize.Y), RenderStage.Of(bench.World).list);
        var frames = (int)Math.Round(seconds * cap);
        double hostCpu = 0, bareCpu = 0, hostWall = 0, bareWall = 0;
        for (var round = 0; round < 3; round++)
        {
            RL.SetTargetFPS(0);
            var cpu = Cpu();
            var wall = Stopwatch.StartNew();
            bench.Backend.Run(bench.World, frames);
            hostCpu += (Cpu() - cpu).TotalSeconds;
            hostWall += wall.Elapsed.TotalSeconds;

            RL.SetTargetFPS(cap);
            cpu = Cpu();
            wall.Restart();
            BareRaylib.Draw(quads, frames);
            bareCpu += (Cpu() - cpu).TotalSeconds;
            bareWall += wall.Elapsed.TotalSeconds;
        }
        BareRaylib.Result("cap_fps", cap);
        BareRaylib.Result("host_fps", 3 * frames / hostWall);
        BareRaylib.Result("bare_fps", 3 * frames / bareWall);
        BareRaylib.Result("host_cores", hostCpu / hostWall);
        BareRaylib.Result("bare_cores", bareCpu / bareWall);
        // Both sides ran the same frames: CPU per frame compares them even where the machine can't keep the cap.
        BareRaylib.Result("host_cpu_ms_per_frame", hostCpu * 1000 / (3 * frames));
        BareRaylib.Result("bare_cpu_ms_per_frame", bareCpu * 1000 / (3 * frames));
        return 0;
    }

    /// <summary>
    /// Verb "switch": a first start with an empty data folder, uncapped; each room of the build list in turn through
    /// the game's own loader and its 0.5 s wait. For each switch: the frame that built the new room and the first
    /// frame that drew it, against the new room's steady frame.
    /// </summary>
    public static int Switch()
    {
        using var bench = BenchGame.Start(FreshDataDir(), fps: 0);
        if (bench is null) return 1;
        var rooms = bench.World.Scenes.buildList;
        bench.TimeFrames(120);
        var worst = 0.0;
        for (var i = 1; i < rooms.Count; i++)
        {
            var room = rooms.NameAt(i)!;
            if (!bench.GoTo(room)) return 1;
            double buildFrame = 0, firstDrawn = 0;
            for (var frame = 0; frame < 100_000; frame++)
            {
                var t = bench.TimeFrames(1)[0];
                if (bench.World.Scenes.activeScene.name != room) continue;
                buildFrame = t;
                firstDrawn = bench.TimeFrames(1)[0];
                break;
            }
            var steady = Median(bench.TimeFrames(120));
            BareRaylib.Result($"switch_{room}_build_ms", buildFrame);
            BareRaylib.Result($"switch_{room}_first_ms", firstDrawn);
            BareRaylib.Result($"switch_{room}_steady_ms", steady);
            worst = Math.Max(worst, firstDrawn / steady);
        }
        BareRaylib.Result("switch_worst_ratio", worst);
        return 0;
    }

    /// <summary>
    /// Verb "tour LISTFILE [DATADIR]": a start visiting every room of the build list through the game's loader, a
    /// second in each; prints the peak memory and writes the textures of the room that held the most (path,
    /// width, height a line) for the bare program to hold. A fresh data folder (cold sprite cache) unless given one.
    /// </summary>
    public static int Tour(string listFile, string? dataDir = null)
    {
        using var bench = BenchGame.Start(dataDir ?? FreshDataDir(), fps: 0);
        if (bench is null) return 1;
        var rooms = bench.World.Scenes.buildList;
        var largest = (bytes: -1L, list: new List<string>());
        for (var i = 0; i < rooms.Count; i++)
        {
            var room = rooms.NameAt(i)!;
            if (i > 0 && !bench.GoTo(room)) return 1;
            var deadline = Stopwatch.StartNew();
            while (bench.World.Scenes.activeScene.name != room && deadline.Elapsed < TimeSpan.FromSeconds(10)) bench.Backend.Run(bench.World, 1);
            bench.Backend.Run(bench.World, 60);
            var textures = bench.Backend.Textures;
            BareRaylib.Result($"tour_{room}_texture_mb", textures.LoadedBytes / (1024.0 * 1024.0));
            // Where the peak was reached: the resident size now and the peak so far, after each room.
            BareRaylib.Result($"tourmem_{room}_rss_mb", BareRaylib.ResidentMemoryMb());
            BareRaylib.Result($"tourmem_{room}_peak_mb", BareRaylib.PeakMemoryMb());
            if (textures.LoadedBytes > largest.bytes)
            {
                largest = (textures.LoadedBytes, textures.LoadedSizes
                    .Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Path}\t{s.Width}\t{s.Height}")).ToList());
            }
        }
        File.WriteAllLines(listFile, largest.list);
        BareRaylib.Result("peak_mb", BareRaylib.PeakMemoryMb());
        BareRaylib.Result("largest_room_texture_mb", largest.bytes / (1024.0 * 1024.0));
        return 0;
    }
}
