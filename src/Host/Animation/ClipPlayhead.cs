namespace Nightlatch.Host.Animation;

/// <summary>
/// The moving time of one playing clip, shared by the clip animation component and the animation controller. Time
/// runs forward without bound (the pose folds it by the wrap mode), so a loop's normalized time counts its passes.
/// Events fire exactly once each time their time is crossed: a step covers (previous, new], except that a fresh start
/// and every new pass of a loop include time 0. A step of many passes fires each pass's events, up to a cap.
/// </summary>
internal sealed class ClipPlayhead
{
    private const int MaxPassesPerStep = 64;

    private bool _includeStart = true;

    public AnimationClip? clip { get; set; }
    public WrapMode wrapMode { get; set; }

    /// <summary>Seconds since the start, unbounded for looping and held clips.</summary>
    public double time { get; private set; }

    public float length => clip?.length ?? 0;

    public void Restart()
    {
        time = 0;
        _includeStart = true;
    }

    /// <summary>Moves to a time without firing the events in between; a move to 0 is a rewind.</summary>
    public void Seek(double seconds)
    {
        time = Math.Max(0, seconds);
        _includeStart = time == 0;
    }

    /// <summary>The time within the clip at which to pose it.</summary>
    public float sampleTime
    {
        get
        {
            var l = (double)length;
            if (l <= 0) return 0;
            return wrapMode switch
            {
                WrapMode.Loop => (float)Mod(time, l),
                WrapMode.PingPong => (float)(Mod(time, 2 * l) is var p && p > l ? 2 * l - p : p),
                _ => (float)Math.Min(time, l),
            };
        }
    }

    /// <summary>Time over length; past 1 for held clips and later passes of loops. A clip of no length counts 1 once moved.</summary>
    public float normalizedTime => length > 0 ? (float)(time / length) : time > 0 ? 1 : 0;

    /// <summary>
    /// Moves by <paramref name="delta"/> seconds, firing crossed events in order through <paramref name="fire"/>, which
    /// answers false when the handler changed what plays; the step then stops at once.
    /// </summary>
    public PlayheadStep Advance(double delta, Func<AnimationEvent, bool> fire)
    {
        if (delta == 0) return PlayheadStep.Playing;
        if (delta < 0) return Rewind(delta);
        var from = time;
        var to = from + delta;
        var l = (double)length;
        var events = clip?.events ?? [];

        if (wrapMode is WrapMode.Once or WrapMode.ClampForever || l <= 0)
        {
            var end = l <= 0 ? 0 : Math.Min(to, l);
            if (from <= end && !FireRange(events, from, end, _includeStart, fire)) return PlayheadStep.Interrupted;
            _includeStart = false;
            time = to;
            if (wrapMode == WrapMode.Once && to >= l)
            {
                time = l;
                return PlayheadStep.Ended;
            }
            return PlayheadStep.Playing;
        }

        var firstPass = (long)Math.Floor(from / l);
        var lastPass = (long)Math.Floor(to / l);
        var includeFirst = _includeStart;
        if (lastPass - firstPass > MaxPassesPerStep)
        {
            // A long stall: only the last pass's events fire, from its start.
            firstPass = lastPass;
            includeFirst = wrapMode == WrapMode.Loop;
        }
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var passStart = pass * l;
            var a = pass == firstPass ? Math.Max(from, passStart) - passStart : 0;
            var b = pass == lastPass ? to - passStart : l;
            bool ok;
            if (wrapMode == WrapMode.PingPong && pass % 2 == 1)
                ok = FireRangeBackwards(events, l - a, l - b, pass == firstPass && includeFirst, fire);
            else
                ok = FireRange(events, a, b, pass != firstPass && wrapMode == WrapMode.Loop || pass == firstPass && includeFirst, fire);
            if (!ok) return PlayheadStep.Interrupted;
        }
        _includeStart = false;
        time = to;
        return PlayheadStep.Playing;
    }

    private PlayheadStep Rewind(double delta)
    {
        // Played backwards: time moves, the pose follows, events stay silent.
        var l = (double)length;
        time += delta;
        if (time > 0) return PlayheadStep.Playing;
        if (wrapMode == WrapMode.Loop && l > 0)
        {
            time = Mod(time, l);
            return PlayheadStep.Playing;
        }
        time = 0;
        return wrapMode == WrapMode.Once ? PlayheadStep.Ended : PlayheadStep.Playing;
    }

    private static bool FireRange(IReadOnlyList<AnimationEvent> events, double from, double to, bool includeFrom, Func<AnimationEvent, bool> fire)
    {
        foreach (var e in events)
        {
            var t = (double)e.time;
            if (t > to) break;
            if (t < from || t == from && !includeFrom) continue;
            if (!fire(e)) return false;
        }
        return true;
    }

    private static bool FireRangeBackwards(IReadOnlyList<AnimationEvent> events, double from, double to, bool includeFrom, Func<AnimationEvent, bool> fire)
    {
        for (var i = events.Count - 1; i >= 0; i--)
        {
            var e = events[i];
            var t = (double)e.time;
            if (t < to) break;
            if (t > from || t == from && !includeFrom) continue;
            if (!fire(e)) return false;
        }
        return true;
    }

    private static double Mod(double x, double m)
    {
        var r = x % m;
        return r < 0 ? r + m : r;
    }
}
