namespace Nightlatch.Host.Recording;

/// <summary>
/// A clock that reads in whole microseconds, so a recording keeps each frame's reading exactly and a replay gives
/// the world the same seconds to the last bit. Live it rounds the clock it wraps (never running backwards); in a
/// replay it has none and is set to each recorded reading.
/// </summary>
public sealed class MicrosecondClock : IClock
{
    private readonly IClock? _inner;

    public MicrosecondClock(IClock inner) => _inner = inner;

    /// <summary>A clock that moves only when set (a replay).</summary>
    public MicrosecondClock(long startMicros) => micros = _next = startMicros;

    private long _next;

    /// <summary>The last reading, in microseconds: the running frame's, as the world reads the clock once a frame.</summary>
    public long micros { get; private set; }

    public double Seconds
    {
        get
        {
            micros = _inner is not null ? Math.Max(micros, (long)Math.Round(_inner.Seconds * 1_000_000.0)) : Math.Max(micros, _next);
            return micros / 1_000_000.0;
        }
    }

    /// <summary>The reading the next read gives; until then <see cref="micros"/> stays the running frame's.</summary>
    public void Set(long value)
    {
        if (_inner is not null) throw new InvalidOperationException("a live clock is not set");
        _next = value;
    }
}
