using Nightlatch.Host.Raylib.Window;

namespace Nightlatch.App.Tests.Window;

/// <summary>The pacer on a hand-moved clock: what it sleeps after frames of given lengths.</summary>
public sealed class FramePacerTests
{
    private const long Frequency = 1_000_000; // microseconds
    private long _now;
    private readonly List<double> _sleptMs = [];

    private FramePacer Pacer(int fps) => new(fps, () => _now, Frequency, t =>
    {
        _sleptMs.Add(t.TotalMilliseconds);
        _now += (long)(t.TotalSeconds * Frequency);
    });

    /// <summary>Runs frames of the given work (ms) each followed by the pacer's wait; the intervals between frame starts.</summary>
    private List<double> Run(FramePacer pacer, params double[] workMs)
    {
        var starts = new List<long>();
        foreach (var work in workMs)
        {
            starts.Add(_now);
            _now += (long)(work * 1000);
            pacer.Wait();
        }
        starts.Add(_now);
        return starts.Zip(starts.Skip(1), (a, b) => (b - a) / 1000.0).ToList();
    }

    [Fact]
    public void A_steady_frame_sleeps_the_spare_time_of_its_period()
    {
        var pacer = Pacer(50); // 20 ms
        Run(pacer, 5);
        _sleptMs.Clear();

        var intervals = Run(pacer, 5, 12, 19);

        Assert.Equal([15, 8, 1], _sleptMs.Select(ms => Math.Round(ms)));
        Assert.All(intervals, i => Assert.Equal(20, i, 3));
    }

    [Theory]
    [InlineData(20)]  // exactly on the deadline
    [InlineData(25)]  // late by less than a period
    [InlineData(45)]  // late by more than a period
    public void A_late_frame_is_followed_by_the_next_one_at_once(double lateWork)
    {
        var pacer = Pacer(50);
        Run(pacer, 5);
        _sleptMs.Clear();

        var intervals = Run(pacer, lateWork, 5, 5);

        // No sleep after the late frame: the frame after it starts at once.
        Assert.Equal(lateWork, intervals[0], 3);
        Assert.Equal(2, _sleptMs.Count);
        // Late by less than a period, the next deadline stays where it was, so the rate holds over the two frames;
        // late by more, the period counts from the frame that came late.
        var caughtUp = lateWork - 20 <= 20;
        Assert.Equal(caughtUp ? 40 - lateWork : 20, intervals[1], 3);
        Assert.Equal(20, intervals[2], 3);
    }

    [Fact]
    public void Frames_that_keep_running_late_are_paced_by_their_work_alone()
    {
        var pacer = Pacer(60);
        Run(pacer, 1);
        _sleptMs.Clear();

        var intervals = Run(pacer, 30, 25, 40, 18);

        Assert.Empty(_sleptMs);
        Assert.Equal([30, 25, 40, 18], intervals.Select(i => Math.Round(i, 3)));
    }

    [Fact]
    public void No_cap_never_sleeps_and_a_new_rate_takes_effect_from_the_next_frame()
    {
        var pacer = Pacer(0);
        Run(pacer, 1, 2, 3);
        Assert.Empty(_sleptMs);

        pacer.Fps = 100; // 10 ms
        Run(pacer, 2);
        _sleptMs.Clear();
        Assert.Equal(10, Run(pacer, 4)[0], 3);

        // Setting the same rate again keeps the running deadline.
        pacer.Fps = 100;
        Assert.Equal(10, Run(pacer, 3)[0], 3);
    }
}
