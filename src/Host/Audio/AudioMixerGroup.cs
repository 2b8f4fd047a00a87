namespace Nightlatch.Host.Audio;

/// <summary>
/// A bus of a mixer: sources routed to it are scaled by its fader and by every fader up to the master. A fader reads
/// in decibels; at <see cref="SilenceDb"/> or below it is silent.
/// </summary>
public sealed class AudioMixerGroup
{
    public const float SilenceDb = -80f;

    private readonly List<AudioMixerGroup> _children = [];

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
        parent?._children.Add(this);
    }

    public string name { get; }
    public AudioMixer audioMixer { get; }
    public AudioMixerGroup? parent { get; }
    public IReadOnlyList<AudioMixerGroup> children => _children;

    /// <summary>The group's names from the master down, "Master/Music".</summary>
    public string path => parent is null ? name : parent.path + "/" + name;

    /// <summary>This group's own fader in decibels (0 dB leaves the level as it is).</summary>
    public float volumeDb { get; internal set; }

    /// <summary>The linear gain a source routed here gets: the product of 10^(dB/20) over this group and its parents.</summary>
    public float gain
    {
        get
        {
            var g = 1f;
            for (var group = this; group is not null; group = group.parent) g *= DecibelsToGain(group.volumeDb);
            return g;
        }
    }

    public static float DecibelsToGain(float dB) => dB <= SilenceDb ? 0f : MathF.Pow(10f, dB / 20f);

    internal IEnumerable<AudioMixerGroup> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children)
        {
            foreach (var g in child.SelfAndDescendants()) yield return g;
        }
    }

    public override string ToString() => path;
}
