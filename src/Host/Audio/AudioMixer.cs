using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Audio;

/// <summary>
/// A tree of groups under one master, with exposed parameters: names for group faders, set and read in decibels. The
/// game's mixer is <see cref="main"/>: the asset <see cref="MainAssetPath"/> when the game ships one, else the
/// standard mixer made here, both with the same shape:
/// <list type="bullet">
/// <item>"Master", exposed as "VolAll" (the mute switch drives it to −80 dB);</item>
/// <item>"Master/Music", exposed as "VolMus" (music volume);</item>
/// <item>"Master/snd", exposed as "VolSnd" (sound effects, the group runtime sounds are routed to).</item>
/// </list>
/// </summary>
public sealed class AudioMixer
{
    public const string MainAssetPath = "audio/Main";
    public const string MasterGroupName = "Master";
    public const string MusicGroupName = "Music";
    public const string SoundsGroupName = "snd";
    public const string MasterVolumeParameter = "VolAll";
    public const string MusicVolumeParameter = "VolMus";
    public const string SoundsVolumeParameter = "VolSnd";

    private static readonly PerWorld<AudioMixer?> Main = new();

    private readonly Dictionary<string, (AudioMixerGroup Group, float DefaultDb)> _exposed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = [];

    public AudioMixer(string name, string masterName = MasterGroupName)
    {
        this.name = name;
        masterGroup = new AudioMixerGroup(this, masterName, null);
    }

    public string name { get; set; }
    public AudioMixerGroup masterGroup { get; }

    public IReadOnlyCollection<string> exposedParameters => _exposed.Keys;

    /// <summary>The game's one mixer, made on first use in each world.</summary>
    public static AudioMixer main
    {
        get => Main.Value ??= LoadMain();
        set => Main.Value = value;
    }

    /// <summary>Master → Music and snd, with "VolAll", "VolMus" and "VolSnd" exposed.</summary>
    public static AudioMixer CreateStandard()
    {
        var mixer = new AudioMixer("Main");
        mixer.ExposeParameter(MasterVolumeParameter, mixer.masterGroup);
        mixer.ExposeParameter(MusicVolumeParameter, mixer.AddGroup(MusicGroupName));
        mixer.ExposeParameter(SoundsVolumeParameter, mixer.AddGroup(SoundsGroupName));
        return mixer;
    }

    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        parent ??= masterGroup;
        if (!ReferenceEquals(parent.audioMixer, this)) throw new ArgumentException("the parent group belongs to another mixer", nameof(parent));
        return new AudioMixerGroup(this, groupName, parent);
    }

    /// <summary>Makes a group's fader settable under a name, starting at <paramref name="defaultDb"/>.</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group, float defaultDb = 0)
    {
        if (!ReferenceEquals(group.audioMixer, this)) throw new ArgumentException("the group belongs to another mixer", nameof(group));
        _exposed[parameter] = (group, defaultDb);
        group.volumeDb = defaultDb;
    }

    /// <summary>Groups whose path contains <paramref name="subPath"/> (ignoring case), master first, depth first.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        masterGroup.SelfAndDescendants().Where(g => g.path.Contains(subPath, StringComparison.OrdinalIgnoreCase)).ToArray();

    /// <summary>The first group called exactly <paramref name="groupName"/>, master first, depth first; none when there is none.</summary>
    public AudioMixerGroup? FindGroup(string groupName) => masterGroup.SelfAndDescendants().FirstOrDefault(g => g.name == groupName);

    /// <summary>Sets an exposed parameter in decibels; false (logged once) when no parameter has that name.</summary>
    public bool SetFloat(string parameter, float dB)
    {
        if (!_exposed.TryGetValue(parameter, out var entry))
        {
            if (_warned.Add(parameter)) Log.Warning($"Audio mixer '{name}' has no exposed parameter '{parameter}'");
            return false;
        }
        entry.Group.volumeDb = float.IsNaN(dB) ? entry.DefaultDb : dB;
        return true;
    }

    public bool GetFloat(string parameter, out float dB)
    {
        if (_exposed.TryGetValue(parameter, out var entry))
        {
            dB = entry.Group.volumeDb;
            return true;
        }
        dB = 0;
        return false;
    }

    /// <summary>Puts an exposed parameter back to its default.</summary>
    public bool ClearFloat(string parameter)
    {
        if (!_exposed.TryGetValue(parameter, out var entry)) return false;
        entry.Group.volumeDb = entry.DefaultDb;
        return true;
    }

    public override string ToString() => name;

    private static AudioMixer LoadMain()
    {
        if (World.HasCurrent && World.Current.Assets is { } assets && assets.HasImporter<AudioMixer>()
            && assets.Resolve(MainAssetPath, AudioMixerImporter.ExtensionList, logMissing: false) is not null
            && assets.Load<AudioMixer>(MainAssetPath) is { } shipped)
            return shipped;
        return CreateStandard();
    }
}
