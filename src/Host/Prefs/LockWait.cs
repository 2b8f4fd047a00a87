using SQLitePCL;

namespace Nightlatch.Host.Prefs;

/// <summary>
/// How long, and on which clock, the store waits for a write lock another process holds before the run goes on
/// without saving. The game waits in real time; a test hands it a manual clock whose pause only moves that clock on.
/// </summary>
public sealed class LockWait(IClock clock, Action<TimeSpan> pause, TimeSpan limit)
{
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(3);

    /// <summary>How long it pauses between two tries.</summary>
    public static readonly TimeSpan Step = TimeSpan.FromMilliseconds(50);

    /// <summary>Real seconds, slept through.</summary>
    public static LockWait Real() => new(new StopwatchClock(), Thread.Sleep, DefaultLimit);

    public TimeSpan Limit => limit;

    /// <summary>Runs <paramref name="attempt"/> (an SQLite result code) again while the database is busy, until the limit is spent.</summary>
    internal int WhileBusy(Func<int> attempt)
    {
        var start = clock.Seconds;
        var result = attempt();
        while (result is (raw.SQLITE_BUSY or raw.SQLITE_LOCKED) && clock.Seconds - start < limit.TotalSeconds)
        {
            pause(Step);
            result = attempt();
        }
        return result;
    }
}
