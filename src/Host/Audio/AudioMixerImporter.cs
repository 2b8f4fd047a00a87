/*
 * Turns a YAML mixer file into a mixer with its tree of groups. Import hands the text to Read,
 * which checks the root and creates the master; ReadGroup then fills in each group and recurses
 * into its children. Bad data surfaces as a DataFileException, which Import logs before returning
 * null.
 */
using Nightlatch.Host.Animation;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Host.Audio;

/// <summary>
/// Reads <c>*.mixer.yaml</c>:
/// <code>
/// name: Main
/// groups:
///   - name: Master
///     exposed: VolAll          # optional parameter name for this group's fader
///     volume: 0                # optional starting fader in dB
///     children:
///       - { name: Music, exposed: VolMus }
///       - { name: snd, exposed: VolSnd }
/// </code>
/// One top group (the master). A malformed file is logged with its file and line and yields none.
/// </summary>
internal sealed class AudioMixerImporter : IAssetImporter<AudioMixer>
{
    public const string Extension = ".mixer.yaml";
    /// <summary>
    /// Static so that AudioMixer.LoadMain can probe for the file without an importer instance.
    /// </summary>
    public static readonly IReadOnlyList<string> ExtensionList = [Extension];

    public IReadOnlyList<string> Extensions => ExtensionList;

    public AudioMixer? Import(string assetPath, string fullPath)
    {
        // I/O errors are not caught here; they reach AssetLoader.Load.
        try { return Read(File.ReadAllText(fullPath), AnimationClipImporter.NameOf(assetPath, Extension)); }
        catch (DataFileException e)
        {
            Log.Error($"Malformed mixer file {fullPath}:{e.Line}: {e.Message}");
            return null;
        }
    }

    internal static AudioMixer Read(string text, string defaultName)
    {
        var root = YamlData.ParseRoot(text);
        var name = defaultName;
        YamlSequenceNode? groups = null;
        foreach (var (key, value, _) in YamlData.Entries(root, "the mixer", "name", "groups"))
        {
            if (key == "name") name = YamlData.String(value, "name");
            else groups = YamlData.Sequence(value, "groups");
        }
        if (groups is null || groups.Children.Count != 1) throw new DataFileException(YamlData.Line(root), "a mixer has exactly one top group (the master)");
        var master = YamlData.Mapping(groups[0], "a group");
        // The name is looked up ahead of the other fields because a group's name is fixed at
        // construction.
        var masterName = Field(master, "name") is { } n ? YamlData.String(n, "a group's name") : AudioMixer.MasterGroupName;
        var mixer = new AudioMixer(name, masterName);
        ReadGroup(mixer, mixer.masterGroup, master);
        return mixer;
    }

    private static void ReadGroup(AudioMixer mixer, AudioMixerGroup group, YamlMappingNode map)
    {
        string? exposed = null;
        var volume = 0f;
        // Fields may come in any order, so the parameter and volume are collected here and applied
        // after the loop. "name" matches no case below because the caller has already used it.
        foreach (var (key, value, _) in YamlData.Entries(map, $"group '{group.name}'", "name", "exposed", "volume", "children"))
        {
            switch (key)
            {
                case "exposed":
                    exposed = YamlData.String(value, "exposed");
                    if (mixer.exposedParameters.Contains(exposed)) throw new DataFileException(YamlData.Line(value), $"parameter '{exposed}' is exposed twice");
                    break;
                case "volume": volume = YamlData.Float(value, "volume"); break;
                case "children":
                    foreach (var child in YamlData.Sequence(value, "children"))
                    {
                        var childMap = YamlData.Mapping(child, "a group");
                        var childName = Field(childMap, "name") ?? throw new DataFileException(YamlData.Line(child), "a group needs a name");
                        ReadGroup(mixer, mixer.AddGroup(YamlData.String(childName, "a group's name"), group), childMap);
                    }
                    break;
            }
        }
        // ExposeParameter also stores the volume as the default: with "volume: -6", ClearFloat
        // later returns the fader to -6 dB. An unexposed group only gets its fader set.
        if (exposed is not null) mixer.ExposeParameter(exposed, group, volume);
        else group.volumeDb = volume;
    }

    /// <summary>
    /// Finds the key because YamlScalarNode compares by content, not by reference; null when
    /// absent.
    /// </summary>
    private static YamlNode? Field(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;
}
