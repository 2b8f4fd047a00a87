namespace Nightlatch.Host.Animation;

/// <summary>
/// One animated number over time: keys sorted by time, each segment shaped by its first key's interpolation. Before
/// the first key the curve holds the first value, after the last key the last value. Two keys at one time make a jump.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        // A stable sort keeps keys at equal times in their written order, so the later one wins from that time on.
        // Written out: keys come nearly sorted, and the framework's sorting over this struct is in no separately
        // compiled image, so a build that is not one image would compile it while the first room is built.
        _keys = (Keyframe[])keys.Clone();
        for (var i = 1; i < _keys.Length; i++)
        {
            var key = _keys[i];
            var j = i - 1;
            for (; j >= 0 && _keys[j].time > key.time; j--) _keys[j + 1] = _keys[j];
            _keys[j + 1] = key;
        }
    }

    public IReadOnlyList<Keyframe> keys => _keys;

    public float lastKeyTime => _keys.Length == 0 ? 0 : _keys[^1].time;

    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0;
        if (time < _keys[0].time) return _keys[0].value;
        var i = LastKeyAtOrBefore(time);
        if (i >= _keys.Length - 1) return _keys[^1].value;
        var from = _keys[i];
        var to = _keys[i + 1];
        var span = to.time - from.time;
        if (span <= 0) return to.value;
        var u = (time - from.time) / span;
        return from.interpolation switch
        {
            KeyInterpolation.Constant => from.value,
            KeyInterpolation.Smooth => from.value + (to.value - from.value) * (u * u * (3f - 2f * u)),
            _ => from.value + (to.value - from.value) * u,
        };
    }

    private int LastKeyAtOrBefore(float time)
    {
        int lo = 0, hi = _keys.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (_keys[mid].time <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
