using System.Diagnostics;

namespace Nightlatch.Host.Raylib.Window;

/// <summary>
/// Holds a loop to a frame rate by sleeping until each frame's deadline, never spinning: where vsync is not
/// honoured (virtual displays, many drivers) an uncapped loop would keep a core busy drawing frames nobody sees.
/// Deadlines advance by whole periods, so the rate is exact on average even though a sleep wakes up to a
/// millisecond late (later on a busy machine). The cap only ever takes away spare time: a frame that ran past its
/// deadline is followed by the next one at once. A frame late by less than a period keeps the deadlines where they
/// were, so the next one sleeps that much less and the rate holds; one late by more starts counting from now.
/// </summary>
internal sealed class FramePacer
{
    public const int UnknownRefreshRate = 60;
    public const int MaxFps = 1000;

    private readonly Func<long> _now;
    private readonly long _frequency;
    private readonly Action<TimeSpan> _sleep;
    private long _deadline = -1;
    private long _period;
    private int _fps;

    public FramePacer(int fps) : this(fps, Stopwatch.GetTimestamp, Stopwatch.Frequency, Thread.Sleep) { }

    /// <param name="now">The clock, in ticks of <paramref name="frequency"/> a second.</param>
    /// <param name="sleep">Blocks the loop for a time.</param>
    public FramePacer(int fps, Func<long> now, long frequency, Action<TimeSpan> sleep)
    {
        _now = now;
        _frequency = frequency;
        _sleep = sleep;
        Fps = fps;
    }

    /// <summary>Target frames a second; 0 turns the cap off.</summary>
    public int Fps
    {
        get => _fps;
        set
        {
            var fps = Math.Clamp(value, 0, MaxFps);
            // The same rate again keeps the running deadline: the loop may set it every frame.
            if (fps == _fps) return;
            _fps = fps;
            _period = _fps == 0 ? 0 : _frequency / _fps;
            _deadline = -1;
        }
    }

    /// <summary>The rate for a monitor that reports <paramref name="refreshRate"/> Hz (0 or less when unknown).</summary>
    public static int RateFor(int refreshRate) => refreshRate > 0 ? Math.Min(refreshRate, MaxFps) : UnknownRefreshRate;

    /// <summary>Call once a frame, after presenting it: sleeps out what is left of the frame's period, if anything.</summary>
    public void Wait()
    {
        if (_period == 0) return;
        var now = _now();
        _deadline = _deadline < 0 ? now + _period : _deadline + _period;
        if (_deadline <= now)
        {
            // Late: the next frame starts now; more than a period behind, its period counts from here.
            if (now - _deadline > _period) _deadline = now;
            return;
        }
        var remaining = _deadline - now;
        _sleep(TimeSpan.FromSeconds((double)remaining / _frequency));
    }
}
