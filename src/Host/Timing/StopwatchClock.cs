/*
 * Counts real seconds from the moment the instance is constructed.
 */
using System.Diagnostics;

namespace Nightlatch.Host;

public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;
}
