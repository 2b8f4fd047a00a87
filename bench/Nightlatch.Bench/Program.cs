using System.Globalization;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Running;
using Nightlatch.Bench;

// Side-by-side commands that need a window run by their own verb before the suites:
//   draw-ratio [--frames N] [--rounds R]   the host's frame cost against a bare Raylib-cs loop (DrawBenchmark)
//   perf-ratio [--seconds S] [--runs N]    cap, start-up, switches, memory and render list against bare Raylib-cs (PerfRatioBenchmark)
// The rest are the child processes perf-ratio starts, one measurement each.
return args.FirstOrDefault() switch
{
    DrawBenchmark.Verb => DrawBenchmark.Run(args[1..]),
    PerfRatioBenchmark.Verb => PerfRatioBenchmark.Run(args[1..]),
    "bare-start" => FairBare.Start(args.Length > 1 ? args[1] : null),
    "bare-hold" => FairBare.Hold(args[1]),
    "bare-upload" => FairBare.UploadFrame(args[1]),
    "spin" => FrameIntervals.Spin(double.Parse(args[1], CultureInfo.InvariantCulture)),
    "intervals" => FrameIntervals.Run(double.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture)),
    "idle" => HostMeasures.Idle(double.Parse(args[1], CultureInfo.InvariantCulture)),
    "tap-switch" => HostMeasures.TapSwitch(args[1]),
    "first-textures" => HostMeasures.FirstTextures(args[1], args.Length > 2 ? args[2] : null),
    "switch" => HostMeasures.Switch(),
    "tour" => HostMeasures.Tour(args[1], args.Length > 2 ? args[2] : null),
    "render-list" => RenderListMeasure.Print(),
    "art-budget" => ArtBudgetMeasure.Print(),
    _ => Suites(args),
};

// Kept apart so the child verbs never load BenchmarkDotNet (the bare start-up would pay for it).
[MethodImpl(MethodImplOptions.NoInlining)]
static int Suites(string[] args)
{
    // Every suite in this assembly; pick with --filter, e.g. --filter '*Preference*'.
    BenchmarkSwitcher.FromAssembly(typeof(DrawBenchmark).Assembly).Run(args);
    return 0;
}
