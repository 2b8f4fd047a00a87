using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Nightlatch.Bench;

/// <summary>
/// The verb <c>perf-ratio [--seconds S] [--runs N]</c>: the game's figures around the frame, side by side with
/// bare Raylib-cs programs measured in the same run (<see cref="FairBare"/>), each against its goal: idle CPU at the
/// frame cap four ways, frame intervals under busy cores, start to the first frame (cold: empty data folder; warm:
/// the second start; the published program and the framework-dependent build), a tapped door's switch, the first
/// frame after each switch against a steady frame, peak memory over a tour of every room against a bare program
/// holding the largest room's textures, and the render list at 100 / 1k / 10k sprites with its allocations. Every
/// window measurement
/// runs in a child process of its own. Needs a display:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Nightlatch.Bench -- perf-ratio</c>.
/// </summary>
public static partial class PerfRatioBenchmark
{
    public const string Verb = "perf-ratio";

    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        var seconds = Option(args, "--seconds", 2);
        var runs = Option(args, "--runs", 5);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("perf-ratio needs a display: run it under xvfb-run -a");
            return 1;
        }
        Console.WriteLine($"perf-ratio: {Environment.ProcessorCount} cores, load average {LoadAverage()}, {runs} runs of each start");

        var rows = new List<(string Figure, string Host, string Bare, string Ratio, string Goal, bool Met)>();

        // Idle in the first room, its UI on.
        var idle = Child("idle", seconds.ToString(C));
        string Idle(string side) => $"{idle[side + "_cores"]:F2} cores, {idle[side + "_cpu_ms_per_frame"]:F1} ms/frame at {idle[side + "_fps"]:F1} fps";
        foreach (var (side, name, limit) in new[]
        {
            ("drawn", "every frame drawn, as the bare loop draws", 1.10),
            ("played", "as played: a frame that shows nothing new is not drawn", 1.0),
            ("background", $"out of focus ({Nightlatch.Host.Raylib.Window.BackgroundRate.Fps} fps)", 1.0),
            ("minimised", "minimised (nothing drawn)", 1.0),
        })
        {
            var ratio = idle[side + "_cores"] / idle["bare_cores"];
            rows.Add(($"idle CPU in {HostMeasures.IdleScene} with its UI, cap {idle["cap_fps"]:F0} fps, {name}", Idle(side), Idle("bare"),
                $"{ratio:F2}×", limit < 1.05 ? "< 1×" : $"≤ {limit:F2}×", limit < 1.05 ? ratio < 1 : ratio <= limit));
        }

        // Frame intervals at the cap while other processes keep cores busy.
        foreach (var busy in new[] { 0, 4, 8, 16 })
        {
            var intervals = WithBusyCores(busy, () => Child("intervals", seconds.ToString(C), "3"));
            string Of(string side) => $"{intervals[side + "_p50_ms"]:F1} / {intervals[side + "_p99_ms"]:F1} / {intervals[side + "_max_ms"]:F1} ms";
            var ratio = intervals["host_p50_ms"] / intervals["bare_p50_ms"];
            rows.Add(($"frame interval p50 / p99 / max at the cap ({intervals["cap_fps"]:F0} fps), {busy} busy cores (the game uncapped: {Of("uncapped")})", Of("host"), Of("bare"),
                $"p50 {ratio:F2}×", "p50 ≤ 1.10×", ratio <= 1.1));
        }

        // Start-up: the bare side opens a window and uploads the textures the game's first frame holds, at their sizes.
        // The program as published (with its runtime, ready-to-run) when the bench's build made it, started as a player
        // starts it; else the one built beside the bench, through dotnet. Beside it, the framework-dependent build that
        // `dotnet run` starts.
        var published = Path.Combine(AppContext.BaseDirectory, "game", OperatingSystem.IsWindows() ? "Nightlatch.exe" : "Nightlatch");
        var beside = ("dotnet", new[] { Path.Combine(AppContext.BaseDirectory, "Nightlatch.dll") });
        (string File, string[] Args) app = File.Exists(published) ? (published, []) : beside;
        var runBuilt = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../src/App/bin/Debug/net10.0", OperatingSystem.IsWindows() ? "Nightlatch.exe" : "Nightlatch"));
        (string File, string[] Args) frameworkDependent = File.Exists(runBuilt) ? (runBuilt, []) : beside;
        var fdName = File.Exists(runBuilt) ? "the framework-dependent Debug build `dotnet run` starts" : "the framework-dependent Release build beside the bench";
        Console.WriteLine($"start-up of {(File.Exists(published) ? "the published, self-contained ready-to-run program" : "the program as built (JIT)")} and of {fdName}");
        var scenes = new[] { ((string?)null, "the game's first scene (as started with no options)"), (HostMeasures.IdleScene, HostMeasures.IdleScene + " (--scene)") };
        var lists = scenes.Select(sc => Path.Combine(Path.GetTempPath(), $"nightlatch-bench-first-{sc.Item1 ?? "start"}-{Environment.ProcessId}.tsv")).ToArray();
        for (var k = 0; k < scenes.Length; k++) Child("first-textures", [lists[k], .. scenes[k].Item1 is { } named ? new[] { named } : []]);
        var bare = scenes.Select(_ => new List<double>()).ToArray();
        var cold = scenes.Select(_ => new List<double>()).ToArray();
        var warm = scenes.Select(_ => new List<double>()).ToArray();
        var (fdCold, fdWarm) = (new List<double>(), new List<double>());
        // The sides take turns, run after run, so both see the same load.
        for (var i = 0; i < runs; i++)
        {
            for (var k = 0; k < scenes.Length; k++)
            {
                bare[k].Add(Child("bare-start", readyToRun: true, lists[k])["first_frame_ms"]);
                var data = Directory.CreateTempSubdirectory("nightlatch-bench-start-").FullName;
                cold[k].Add(StartApp(app, data, scenes[k].Item1));
                warm[k].Add(StartApp(app, data, scenes[k].Item1));
                if (k > 0) continue;
                var fdData = Directory.CreateTempSubdirectory("nightlatch-bench-start-").FullName;
                fdCold.Add(StartApp(frameworkDependent, fdData, null));
                fdWarm.Add(StartApp(frameworkDependent, fdData, null));
            }
        }
        foreach (var file in lists) File.Delete(file);
        for (var k = 0; k < scenes.Length; k++)
        {
            var bareStart = Median(bare[k]);
            var coldRatio = Median(cold[k]) / bareStart;
            var warmRatio = Median(warm[k]) / bareStart;
            var bareCell = $"{bareStart:F0} ms";
            rows.Add(($"start to the first frame of {scenes[k].Item2}, first start (median of {runs})", $"{Median(cold[k]):F0} ms", bareCell, $"{coldRatio:F2}×", "≤ 4×", coldRatio <= 4));
            rows.Add(($"start to the first frame of {scenes[k].Item2}, later starts (median of {runs})", $"{Median(warm[k]):F0} ms", bareCell, $"{warmRatio:F2}×", "≤ 2×", warmRatio <= 2));
            if (k > 0) continue;
            var fdColdRatio = Median(fdCold) / bareStart;
            var fdWarmRatio = Median(fdWarm) / bareStart;
            rows.Add(($"  the same, {fdName}, first start", $"{Median(fdCold):F0} ms", bareCell, $"{fdColdRatio:F2}×", "≤ 4×", fdColdRatio <= 4));
            rows.Add(($"  the same, {fdName}, later starts", $"{Median(fdWarm):F0} ms", bareCell, $"{fdWarmRatio:F2}×", "≤ 2×", fdWarmRatio <= 2));
        }

        // A door tapped as a player taps it, to the new room's first frame.
        var tapList = Path.Combine(Path.GetTempPath(), $"nightlatch-bench-tap-{Environment.ProcessId}.tsv");
        var tap = Child("tap-switch", readyToRun: true, tapList);
        var upload = Child("bare-upload", tapList);
        File.Delete(tapList);
        rows.Add(("tap on the corridor's cell door to the cell's first frame (the door's fade and wait included)", $"{tap["tap_to_first_ms"]:F0} ms", "-", "-", "-", true));
        var buildRatio = tap["build_ms"] / upload["upload_frame_ms"];
        rows.Add(($"the frame that builds the cell, against a bare frame uploading its {upload["textures"]:F0} textures", $"{tap["build_ms"]:F1} ms",
            $"{upload["upload_frame_ms"]:F1} ms", $"{buildRatio:F2}×", "≤ 2×", buildRatio <= 2));
        rows.Add(("the first frame drawing the cell after the tap, against its steady frame", $"{tap["first_ms"]:F2} ms", $"steady {tap["steady_ms"]:F2} ms",
            $"{tap["first_ms"] / tap["steady_ms"]:F2}×", "≤ 2×", tap["first_ms"] / tap["steady_ms"] <= 2));

        // Switches through the loader, every room.
        // Timed in the bench's ready-to-run copy when the build made one: first-used code costs what it does as shipped.
        var switches = Child("switch", readyToRun: true);
        foreach (var key in switches.Keys.Where(k => k.EndsWith("_first_ms", StringComparison.Ordinal)).Order())
        {
            var room = key["switch_".Length..^"_first_ms".Length];
            var first = switches[key];
            var steady = switches[$"switch_{room}_steady_ms"];
            rows.Add(($"first frame drawing {room} after a first-visit switch (building frame {switches[$"switch_{room}_build_ms"]:F1} ms)",
                $"{first:F2} ms", $"steady {steady:F2} ms", $"{first / steady:F2}×", "≤ 2×", first / steady <= 2));
        }

        // Memory over a tour.
        var list = Path.Combine(Path.GetTempPath(), $"nightlatch-bench-largest-{Environment.ProcessId}.tsv");
        var tourData = Directory.CreateTempSubdirectory("nightlatch-bench-tour-").FullName;
        var tour = Child("tour", list, tourData);
        var warmTour = Child("tour", list + ".warm", tourData);
        var hold = Child("bare-hold", list);
        File.Delete(list);
        File.Delete(list + ".warm");
        var perRoom = string.Join(", ", tour.Where(kv => kv.Key.EndsWith("_texture_mb", StringComparison.Ordinal) && kv.Key.StartsWith("tour_", StringComparison.Ordinal))
            .Select(kv => $"{kv.Key["tour_".Length..^"_texture_mb".Length]} {kv.Value:F1}"));
        foreach (var (name, figures) in new[] { ("first start", tour), ("later start", warmTour) })
        {
            var ratio = figures["peak_mb"] / hold["peak_mb"];
            rows.Add(($"peak memory, tour of every room, {name} (texture MB in each: {perRoom})",
                $"{figures["peak_mb"]:F0} MB", $"{hold["peak_mb"]:F0} MB ({hold["textures"]:F0} textures)", $"{ratio:F2}×", "≤ 1.2×", ratio <= 1.2));
            if (figures.ContainsKey("tracepeak_rss_mb"))
            {
                var during = figures.Keys.FirstOrDefault(k => k.StartsWith("tracepeak_in_", StringComparison.Ordinal))?["tracepeak_in_".Length..] ?? "?";
                rows.Add(($"  resident at that peak, sampled every 5 ms (going to {during}): anonymous {figures["tracepeak_anon_mb"]:F0} (managed heap committed {figures["tracepeak_managed_committed_mb"]:F0}, native heap in use {figures["tracepeak_native_in_use_mb"]:F0}, the driver's textures in it), file-backed code and data {figures["tracepeak_file_mb"]:F0}, shared (the JIT's code) {figures["tracepeak_shared_mb"]:F0}",
                    $"{figures["tracepeak_rss_mb"]:F0} MB", "-", "-", "-", true));
            }
        }

        // Render list, headless.
        foreach (var count in new[] { 100, 1_000, 10_000 })
        {
            var (ms, bytes, best) = RenderListMeasure.Run(count);
            // Judged on the median round; the best one shows how much of it the machine's load took.
            var met = bytes < 1 && (count < 10_000 || ms <= 1.0);
            rows.Add(($"render list, {count} sprites (median of the rounds; best {best:F3} ms)", $"{ms:F3} ms, {bytes:F0} B/frame", "-", "-", count == 10_000 ? "≤ 1 ms, 0 B" : "0 B", met));
        }

        // Art, headless: the slowest sprite to rasterise at its drawn size.
        var (slowest, over) = ArtBudgetMeasure.Run();
        var worstArt = slowest.Count > 0 ? slowest[0] : ("-", 0.0);
        rows.Add(($"slowest sprite to rasterise at its drawn size, best of 3 ({worstArt.Item1}; {over} of {slowest.Count} over the budget)",
            $"{worstArt.Item2:F1} ms", "-", "-", $"≤ {ArtBudgetMeasure.Budget.TotalMilliseconds:F0} ms", over == 0));

        Print(rows);
        Console.WriteLine($"load average after: {LoadAverage()}");
        return 0;
    }

    private static void Print(List<(string Figure, string Host, string Bare, string Ratio, string Goal, bool Met)> rows)
    {
        string[] head = ["figure", "host", "bare", "ratio", "goal", "met"];
        var table = rows.Select(r => new[] { r.Figure, r.Host, r.Bare, r.Ratio, r.Goal, r.Goal == "-" ? "-" : r.Met ? "yes" : "NO" }).Prepend(head).ToList();
        var widths = Enumerable.Range(0, head.Length).Select(i => table.Max(r => r[i].Length)).ToArray();
        foreach (var row in table) Console.WriteLine("| " + string.Join(" | ", row.Select((cell, i) => cell.PadRight(widths[i]))) + " |");
    }

    /// <summary>
    /// Runs <paramref name="measure"/> while <paramref name="cores"/> children of this bench each keep a core busy;
    /// each ends by itself after a bound, and is stopped as soon as the measurement is done.
    /// </summary>
    private static T WithBusyCores<T>(int cores, Func<T> measure)
    {
        var bench = typeof(PerfRatioBenchmark).Assembly.Location;
        var spinners = new List<Process>();
        try
        {
            for (var i = 0; i < cores; i++)
            {
                var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
                foreach (var a in new[] { bench, "spin", "120" }) start.ArgumentList.Add(a);
                spinners.Add(Process.Start(start)!);
            }
            // Started and spinning before the measurement starts.
            if (cores > 0) Thread.Sleep(1500);
            return measure();
        }
        finally
        {
            foreach (var spinner in spinners)
            {
                if (!spinner.HasExited) spinner.Kill();
                spinner.WaitForExit();
                spinner.Dispose();
            }
        }
    }

    private static double StartApp((string File, string[] Args) app, string dataDir, string? scene)
    {
        for (var attempt = 1; ; attempt++)
        {
            string[] sceneArgs = scene is null ? [] : ["--scene", scene];
            var output = RunProcess(app.File, [.. app.Args, "--data-dir", dataDir, .. sceneArgs, "--frames", "1"]);
            var match = FirstFrameLine().Match(output);
            if (match.Success) return double.Parse(match.Groups[1].Value, C);
            if (attempt == 2) throw new InvalidOperationException($"The game printed no first-frame line:\n{output}");
            Console.Error.WriteLine("The game printed no first-frame line; trying once more");
        }
    }

    private static Dictionary<string, double> Child(string verb, params string[] args) => Child(verb, false, args);

    private static Dictionary<string, double> Child(string verb, bool readyToRun, params string[] args)
    {
        var bench = typeof(PerfRatioBenchmark).Assembly.Location;
        var copy = Path.Combine(AppContext.BaseDirectory, "ready-to-run", Path.GetFileName(bench));
        if (readyToRun && File.Exists(copy)) bench = copy;
        else if (readyToRun) Console.WriteLine($"'{verb}' runs as built (JIT): no ready-to-run copy of the bench");
        // A shared virtual display now and then refuses a window; one more try tells that from a real failure.
        for (var attempt = 1; ; attempt++)
        {
            var output = RunProcess("dotnet", [bench, verb, .. args]);
            var results = new Dictionary<string, double>(StringComparer.Ordinal);
            foreach (Match m in ResultLine().Matches(output)) results[m.Groups[1].Value] = double.Parse(m.Groups[2].Value, C);
            if (results.Count > 0) return results;
            if (attempt == 2) throw new InvalidOperationException($"'{verb}' printed no results:\n{output}");
            Console.Error.WriteLine($"'{verb}' printed no results; trying once more");
        }
    }

    private static string RunProcess(string file, string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromMinutes(3))) process.Kill(entireProcessTree: true);
        return stdout + stderr.Result;
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, C, out var v) && v > 0 ? v : fallback;
    }

    [GeneratedRegex(@"First frame presented (\d+) ms after the process started")]
    private static partial Regex FirstFrameLine();

    [GeneratedRegex(@"^RESULT (\w+)=([-0-9.eE+]+|NaN)\s*$", RegexOptions.Multiline)]
    private static partial Regex ResultLine();
}
