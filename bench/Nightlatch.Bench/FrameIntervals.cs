using System.Diagnostics;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Bench;

/// <summary>
/// How evenly frames come under other load: the time between frame starts in the first room at the cap, the game
/// drawing every frame (as the bare loop does), against a bare loop drawing the same screen with Raylib's own cap,
/// in alternating rounds. The load is <see cref="Spin"/> children that <see cref="PerfRatioBenchmark"/> starts
/// around this one.
/// </summary>
internal static class FrameIntervals
{
    /// <summary>Verb "spin SECONDS": keeps one core busy, then ends by itself.</summary>
    public static int Spin(double seconds)
    {
        var until = Stopwatch.StartNew();
        var x = 1UL;
        while (until.Elapsed.TotalSeconds < seconds)
        {
            for (var i = 0; i < 100_000; i++) x = x * 6364136223846793005UL + 1442695040888963407UL;
        }
        return x == 42 ? 1 : 0;
    }

    /// <summary>Verb "intervals SECONDS ROUNDS": p50, p99 and max of the intervals, the median of the rounds, each side.</summary>
    public static int Run(double seconds, int rounds)
    {
        using var bench = BenchGame.Start(Directory.CreateTempSubdirectory("nightlatch-bench-").FullName, fps: null, scene: HostMeasures.IdleScene);
        if (bench is null) return 1;
        var cap = bench.Backend.TargetFps;
        // Every frame is drawn (as the bare loop draws every frame): a frame the game would not draw would flatter it.
        bench.Backend.Run(bench.World, 60);
        var bare = BareFrame.Of(bench.Backend, RenderStage.Of(bench.World).list);
        var frames = (int)Math.Round(seconds * cap);
        var host = new List<(double P50, double P99, double Max)>();
        var plain = new List<(double P50, double P99, double Max)>();
        var uncapped = new List<(double P50, double P99, double Max)>();
        for (var round = 0; round < rounds; round++)
        {
            RL.SetTargetFPS(0);
            host.Add(Figures(frames, () => bench.Backend.Run(bench.World, 1)));
            RL.SetTargetFPS(cap);
            plain.Add(Figures(frames, bare.Draw));
            RL.SetTargetFPS(0);
            // The same game without its cap: the cap may only ever take away spare time, never make it slower.
            bench.Backend.TargetFps = 0;
            uncapped.Add(Figures(frames, () => bench.Backend.Run(bench.World, 1)));
            bench.Backend.TargetFps = cap;
        }
        BareRaylib.Result("cap_fps", cap);
        foreach (var (side, figures) in new[] { ("host", host), ("bare", plain), ("uncapped", uncapped) })
        {
            BareRaylib.Result($"{side}_p50_ms", HostMeasures.Median(figures.Select(f => f.P50)));
            BareRaylib.Result($"{side}_p99_ms", HostMeasures.Median(figures.Select(f => f.P99)));
            BareRaylib.Result($"{side}_max_ms", HostMeasures.Median(figures.Select(f => f.Max)));
        }
        return 0;
    }

    private static (double P50, double P99, double Max) Figures(int frames, Action frame)
    {
        var intervals = new double[frames];
        frame();
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            frame();
            var now = Stopwatch.GetTimestamp();
            intervals[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        Array.Sort(intervals);
        return (intervals[frames / 2], intervals[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)], intervals[^1]);
    }

}
