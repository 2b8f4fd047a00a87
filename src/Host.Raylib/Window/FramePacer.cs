using System.Diagnostics;

namespace Nightlatch.Host.Raylib.Window;

/// <summary>
/// Holds a loop to a frame rate by sleeping until each frame's deadline, never spinning: where vsync is not
/// honoured (virtual displays, many drivers) an uncapped loop would keep a core busy drawing frames nobody sees.
/// Deadlines advance by whole periods, so the rate is exact on average even though a sleep wakes up to a
/// millisecond late; a loop that falls more than a frame behind starts counting again from now.
/// </summary>
internal sealed class FramePacer
{
    public const int UnknownRefreshRate = 60;
    public const int MaxFps = 1000;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _deadline = -1;
    private long _period;
    private int _fps;

    public FramePacer(int fps) => Fps = fps;

    /// <summary>Target frames a second; 0 turns the cap off.</summary>
    public int Fps
    {
        get => _fps;
        set
        {
            _fps = Math.Clamp(value, 0, MaxFps);
            _period = _fps == 0 ? 0 : Stopwatch.Frequency / _fps;
            _deadline = -1;
        }
    }

    /// <summary>The rate for a monitor that reports <paramref name="refreshRate"/> Hz (0 or less when unknown).</summary>
    public static int RateFor(int refreshRate) => refreshRate > 0 ? Math.Min(refreshRate, MaxFps) : UnknownRefreshRate;

    /// <summary>Call once a frame, after presenting it: sleeps out what is left of the frame's period.</summary>
    public void Wait()
    {
        if (_period == 0) return;
        var now = _clock.ElapsedTicks;
        if (_deadline < 0 || now - _deadline > _period) _deadline = now;
        _deadline += _period;
        var remainingMs = (_deadline - now) * 1000 / Stopwatch.Frequency;
        if (remainingMs > 0) Thread.Sleep((int)remainingMs);
    }
}
