using System.Diagnostics;
using System.Globalization;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;
using System.Numerics;
using Nightlatch.Host.Input;
using Nightlatch.Host.Physics;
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

    internal static double Median(IEnumerable<double> values)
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
    /// Verb "idle SECONDS": the first room, its UI on, at the cap (the monitor's rate, 60 when unknown) against a bare
    /// loop drawing the same screen with the game's textures and fonts and Raylib's own frame cap at the same rate,
    /// in alternating rounds: CPU time per second and per frame. The game side runs four ways: drawing every frame
    /// (as the bare loop does), as played (a frame that shows nothing new is not drawn), out of focus and minimised
    /// (the window's state stands in for the window manager's, which a virtual display has none of).
    /// </summary>
    public static int Idle(double seconds)
    {
        using var bench = BenchGame.Start(FreshDataDir(), fps: null, scene: IdleScene);
        if (bench is null) return 1;
        var backend = bench.Backend;
        var cap = backend.TargetFps;
        backend.Run(bench.World, 30);
        var bare = BareFrame.Of(backend, RenderStage.Of(bench.World).list);
        var frames = (int)Math.Round(seconds * cap);
        var sides = new (string Name, Action<int> Run)[]
        {
            ("drawn", n => { backend.Renderer.Presentation.KeepAlive = 0; backend.Run(bench.World, n); }),
            ("bare", n => { RL.SetTargetFPS(cap); for (var i = 0; i < n; i++) bare.Draw(); RL.SetTargetFPS(0); }),
            ("played", n => { backend.Renderer.Presentation.KeepAlive = Nightlatch.Host.Raylib.Drawing.FramePresentation.KeepAliveSeconds; backend.Run(bench.World, n); }),
            ("background", n => Away(Nightlatch.Host.Raylib.Window.WindowActivity.Background, n)),
            ("minimised", n => Away(Nightlatch.Host.Raylib.Window.WindowActivity.Minimised, n)),
        };
        var cpu = new double[sides.Length];
        var wall = new double[sides.Length];
        var ran = new int[sides.Length];
        for (var round = 0; round < 3; round++)
        {
            for (var k = 0; k < sides.Length; k++)
            {
                // Out of focus a round of the same length runs fewer frames.
                var n = sides[k].Name is "background" or "minimised" ? (int)Math.Round(seconds * Math.Min(cap, Nightlatch.Host.Raylib.Window.BackgroundRate.Fps)) : frames;
                var before = Cpu();
                var watch = Stopwatch.StartNew();
                sides[k].Run(n);
                cpu[k] += (Cpu() - before).TotalSeconds;
                wall[k] += watch.Elapsed.TotalSeconds;
                ran[k] += n;
            }
        }
        BareRaylib.Result("cap_fps", cap);
        for (var k = 0; k < sides.Length; k++)
        {
            BareRaylib.Result($"{sides[k].Name}_fps", ran[k] / wall[k]);
            BareRaylib.Result($"{sides[k].Name}_cores", cpu[k] / wall[k]);
            BareRaylib.Result($"{sides[k].Name}_cpu_ms_per_frame", cpu[k] * 1000 / ran[k]);
        }
        return 0;

        void Away(Nightlatch.Host.Raylib.Window.WindowActivity activity, int n)
        {
            backend.Loop.Activity = () => activity;
            backend.Run(bench.World, n);
            backend.Loop.Activity = Nightlatch.Host.Raylib.Window.WindowActivityReader.Read;
        }
    }

    /// <summary>
    /// Verb "tap-switch LISTFILE": a first start in the corridor; a tap on the cell's door, as a player's, on the
    /// screen point of its collider; the time from the tap to the first frame drawing the cell (the door's fade and
    /// wait included), the frame that built it, the first frame after, and the cell's steady frame. Writes the cell's
    /// textures (path, width, height a line) for a bare program to upload in one frame.
    /// </summary>
    public static int TapSwitch(string listFile)
    {
        const string from = "Scene02", to = "Scene01", door = "CellDoor";
        using var bench = BenchGame.Start(FreshDataDir(), fps: null, scene: from);
        if (bench is null) return 1;
        bench.TimeFrames(90);
        if (SceneObject.Find(door)?.GetComponent<Collider2D>() is not { } collider || Camera.main is not { } camera) return 1;
        var point = camera.WorldToScreenPoint(collider.bounds.center);
        if (bench.World.GetSystem<InputSystem>() is not { } input || !input.TapAt(new Vector2(point.X, point.Y))) return 1;
        var tapped = Stopwatch.StartNew();
        double build = double.NaN, first = double.NaN, toFirst = double.NaN;
        while (tapped.Elapsed < TimeSpan.FromSeconds(20))
        {
            var t = bench.TimeFrames(1)[0];
            if (bench.World.Scenes.activeScene.name != to) continue;
            build = t;
            first = bench.TimeFrames(1)[0];
            toFirst = tapped.Elapsed.TotalMilliseconds;
            break;
        }
        var steady = Median(bench.TimeFrames(120));
        File.WriteAllLines(listFile, bench.Backend.Textures.LoadedSizes.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Path}\t{s.Width}\t{s.Height}")));
        BareRaylib.Result("tap_to_first_ms", toFirst);
        BareRaylib.Result("build_ms", build);
        BareRaylib.Result("first_ms", first);
        BareRaylib.Result("steady_ms", steady);
        return 0;
    }

    /// <summary>Verb "first-textures LISTFILE [SCENE]": the textures a start's first frame holds, for the bare start to upload.</summary>
    public static int FirstTextures(string listFile, string? scene)
    {
        using var bench = BenchGame.Start(FreshDataDir(), fps: 0, scene: scene);
        if (bench is null) return 1;
        bench.Backend.Run(bench.World, 1);
        var sizes = bench.Backend.Textures.LoadedSizes.ToList();
        File.WriteAllLines(listFile, sizes.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Path}\t{s.Width}\t{s.Height}")));
        BareRaylib.Result("textures", sizes.Count);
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
        using var trace = new MemoryTrace();
        using var bench = BenchGame.Start(dataDir ?? FreshDataDir(), fps: 0);
        if (bench is null) return 1;
        var rooms = bench.World.Scenes.buildList;
        var largest = (bytes: -1L, list: new List<string>());
        for (var i = 0; i < rooms.Count; i++)
        {
            var room = rooms.NameAt(i)!;
            trace.Phase = room;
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
