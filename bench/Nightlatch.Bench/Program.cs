using BenchmarkDotNet.Running;

// Every suite in this assembly; pick with --filter, e.g. --filter '*Preference*'.
// Side-by-side commands that need a window are run with their own verb: see each suite's header.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
