namespace Nightlatch.Host.Animation;

/// <summary>
/// Keyed values over properties of an object and its descendants, plus events at times. Clips are data
/// (<c>assets/clips/**.clip.yaml</c>); the clip animation component and the animation controller play them.
/// The length is the one given, else the time of the last key or event.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;

    public AnimationClip(string name) => this.name = name;

    public string name { get; set; }

    /// <summary>The asset path it was loaded from; null for clips made in code.</summary>
    public string? path { get; internal set; }

    public float length
    {
        get
        {
            if (_length is { } given) return given;
            // A plain loop: this is read every frame, and LINQ's Max over floats is in no separately compiled image.
            float last = 0;
            if (_events.Count > 0 && _events[^1].time > last) last = _events[^1].time;
            foreach (var track in _tracks)
            {
                if (track.lastKeyTime > last) last = track.lastKeyTime;
            }
            return last;
        }
        set => _length = Math.Max(0, value);
    }

    public WrapMode wrapMode { get; set; } = WrapMode.Once;

    public bool isLooping => wrapMode is WrapMode.Loop or WrapMode.PingPong;

    public IReadOnlyList<AnimationTrack> tracks => _tracks;

    /// <summary>Events in time order (events at one time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Sets the curve of one channel (x/y/z = 0/1/2, r/g/b/a = 0..3) of a property of the object at the path.</summary>
    public void SetCurve(string relativePath, AnimatedProperty property, int channel, AnimationCurve curve)
    {
        var count = AnimationTrack.ChannelCount(property);
        if (channel < 0 || channel >= count) throw new ArgumentOutOfRangeException(nameof(channel), $"{property} has {count} channel(s)");
        relativePath = NormalizePath(relativePath);
        var track = _tracks.Find(t => t.path == relativePath && t.property == property);
        if (track is null)
        {
            track = new AnimationTrack(relativePath, property);
            _tracks.Add(track);
        }
        if (property == AnimatedProperty.Active)
        {
            var steps = new Keyframe[curve.keys.Count];
            for (var i = 0; i < steps.Length; i++) steps[i] = curve.keys[i] with { interpolation = KeyInterpolation.Constant };
            curve = new AnimationCurve(steps);
        }
        track.SetCurve(channel, curve);
    }

    /// <summary>Sets a curve by property name as written in clip files: "localPosition.x", "rotation.z", "color.a", "fill".</summary>
    public void SetCurve(string relativePath, string propertyName, AnimationCurve curve)
    {
        if (!TryParseProperty(propertyName, out var property, out var channel) || channel < 0 && AnimationTrack.ChannelCount(property) > 1)
            throw new ArgumentException($"'{propertyName}' names no single animated channel", nameof(propertyName));
        SetCurve(relativePath, property, Math.Max(channel, 0), curve);
    }

    public void AddEvent(AnimationEvent animationEvent)
    {
        var at = _events.FindLastIndex(e => e.time <= animationEvent.time) + 1;
        _events.Insert(at, animationEvent);
    }

    /// <summary>Poses the object (and its descendants) as the clip has them at the time, without playing anything.</summary>
    public void SampleAnimation(SceneObject root, float time) => new ClipTarget(root).Sample(this, time);

    public override string ToString() => name;

    /// <summary>
    /// Reads "position", "localPosition", "rotation", "scale", "color", "alpha", "fill" or "active", optionally with a
    /// channel suffix (".x", ".y", ".z" or ".r", ".g", ".b", ".a"); the channel is -1 without one.
    /// </summary>
    internal static bool TryParseProperty(string text, out AnimatedProperty property, out int channel)
    {
        channel = -1;
        var dot = text.IndexOf('.');
        var head = dot < 0 ? text : text[..dot];
        var suffix = dot < 0 ? null : text[(dot + 1)..];
        AnimatedProperty? parsed = head switch
        {
            "position" or "localPosition" => AnimatedProperty.LocalPosition,
            "rotation" or "localRotation" => AnimatedProperty.Rotation,
            "scale" or "localScale" => AnimatedProperty.Scale,
            "color" => AnimatedProperty.Color,
            "alpha" => AnimatedProperty.Alpha,
            "fill" or "fillAmount" => AnimatedProperty.Fill,
            "active" => AnimatedProperty.Active,
            _ => null,
        };
        property = parsed ?? default;
        if (parsed is null) return false;
        if (suffix is null) return true;
        var names = property == AnimatedProperty.Color ? "rgba" : AnimationTrack.ChannelCount(property) == 3 ? "xyz" : "";
        channel = suffix.Length == 1 ? names.IndexOf(suffix[0]) : -1;
        return channel >= 0;
    }

    private static string NormalizePath(string path) => path.Trim().Trim('/');
}
