namespace Nightlatch.Host.Animation;

/// <summary>
/// The curves of one property of one object in a clip: the object is found by a path relative to the animated object
/// ("" = the object itself, "Door/Leaf" = a descendant), and each channel (x/y/z, r/g/b/a) has a curve or is left alone.
/// </summary>
public sealed class AnimationTrack
{
    private readonly AnimationCurve?[] _channels;

    internal AnimationTrack(string path, AnimatedProperty property)
    {
        this.path = path;
        this.property = property;
        _channels = new AnimationCurve?[ChannelCount(property)];
    }

    public string path { get; }
    public AnimatedProperty property { get; }
    public int channelCount => _channels.Length;

    public AnimationCurve? GetCurve(int channel) => _channels[channel];

    internal void SetCurve(int channel, AnimationCurve curve) => _channels[channel] = curve;

    internal float lastKeyTime
    {
        get
        {
            float last = 0;
            foreach (var curve in _channels)
            {
                if (curve is not null && curve.lastKeyTime > last) last = curve.lastKeyTime;
            }
            return last;
        }
    }

    public static int ChannelCount(AnimatedProperty property) => property switch
    {
        AnimatedProperty.LocalPosition or AnimatedProperty.Rotation or AnimatedProperty.Scale => 3,
        AnimatedProperty.Color => 4,
        _ => 1,
    };
}
