using BenchmarkDotNet.Running;
using Nightlatch.Bench;

// Side-by-side commands that need a window run by their own verb before the suites:
//   draw-ratio [--frames N] [--rounds R]   the host's frame cost against a bare Raylib-cs loop (DrawBenchmark)
if (args.Length > 0 && args[0] == DrawBenchmark.Verb) return DrawBenchmark.Run(args[1..]);

// Every suite in this assembly; pick with --filter, e.g. --filter '*Preference*'.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
