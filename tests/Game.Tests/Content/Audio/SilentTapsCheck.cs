using System.Collections;
using System.Reflection;
using Nightlatch.Game.Comforts;
using Nightlatch.Game.Dialogs;
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Input;
using Nightlatch.Host.UI;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Game.Tests.Content.Audio;

/// <summary>
/// Lists the things in the scene and template files that a tap reaches but that make no sound. A thing sounds by
/// itself when it plays a clip on a press (<see cref="OnClickSoundPlay"/>), when its events play an audio source or a
/// sound player, or when one of its components is given a source, a player or clips to play. Everything else is
/// answered by the interface's <see cref="TapAnswer"/>, when the persistent interface carries one with both its
/// clips; a locked door or drawer (one that says a "…Locked" phrase) must rattle by itself all the same.
/// </summary>
internal static class SilentTapsCheck
{
    public const string PersistentUi = "templates/ui/PersistentUI.yaml";

    private static readonly Dictionary<string, Type> Types = typeof(SimpleQuest).Assembly.GetTypes()
        .Concat(typeof(Button).Assembly.GetTypes())
        .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(Host.Behaviour).IsAssignableFrom(t))
        .GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);

    public sealed record Silent(string File, string Path, string Why)
    {
        public override string ToString() => $"{File}: {Path}: {Why}";
    }

    /// <summary>Every silent thing of the folder's scenes and templates.</summary>
    public static List<Silent> Run(string assetsRoot)
    {
        var fallback = HasFallback(Path.Combine(assetsRoot, PersistentUi));
        var silent = new List<Silent>();
        var files = Directory.GetFiles(Path.Combine(assetsRoot, "scenes"), "*.scene.yaml")
            .Concat(Directory.GetFiles(Path.Combine(assetsRoot, "templates"), "*.yaml", SearchOption.AllDirectories))
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var relative = System.IO.Path.GetRelativePath(assetsRoot, file).Replace('\\', '/');
            foreach (var (path, components) in Objects(file))
            {
                var taps = components.Where(c => IsTapHandler(c.Type)).Select(c => c.Type).ToList();
                if (taps.Count == 0 || SoundsByItself(components)) continue;
                var locked = components.Any(c => c.Type == nameof(OnColliderClickSayPhrase) && Scalar(c.Fields, "dialogKey") is { } key
                    && key.EndsWith("Locked", StringComparison.Ordinal));
                if (locked) silent.Add(new Silent(relative, path, "locked, and no rattle of its own"));
                else if (!fallback) silent.Add(new Silent(relative, path, $"{string.Join(", ", taps)} and no sound"));
            }
        }
        return silent;
    }

    /// <summary>Whether the persistent interface answers taps that make no sound of their own.</summary>
    public static bool HasFallback(string persistentUiFile) =>
        File.Exists(persistentUiFile) && Objects(persistentUiFile).Any(o => o.Components.Any(c =>
            c.Type == nameof(TapAnswer) && Scalar(c.Fields, nameof(TapAnswer.uiSound)) is not null && Scalar(c.Fields, nameof(TapAnswer.touchSound)) is not null));

    private static bool IsTapHandler(string typeName)
    {
        if (!Types.TryGetValue(typeName, out var type) || typeof(IPressSwallower).IsAssignableFrom(type)) return false;
        if (type == typeof(OnClickSoundPlay)) return false;
        return typeof(Selectable).IsAssignableFrom(type) || typeof(IPointerDownHandler).IsAssignableFrom(type)
            || typeof(IPointerClickHandler).IsAssignableFrom(type) || typeof(IColliderPressHandler).IsAssignableFrom(type);
    }

    private static bool SoundsByItself(List<(string Type, YamlMappingNode? Fields)> components)
    {
        if (components.Any(c => c.Type == nameof(OnClickSoundPlay))) return true;
        foreach (var (typeName, fields) in components)
        {
            if (fields is not null && CallsSound(fields)) return true;
            if (fields is null || !Types.TryGetValue(typeName, out var type)) continue;
            foreach (var (key, _) in fields.Children)
            {
                var member = (MemberInfo?)type.GetField(((YamlScalarNode)key).Value!, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
                    ?? type.GetProperty(((YamlScalarNode)key).Value!);
                var memberType = member switch { FieldInfo f => f.FieldType, PropertyInfo p => p.PropertyType, _ => null };
                if (memberType is not null && IsSoundType(memberType)) return true;
            }
        }
        return false;
    }

    private static bool IsSoundType(Type t) =>
        t == typeof(AudioSource) || t == typeof(AudioClip) || t.Name == "PlaySound"
        || (typeof(IEnumerable).IsAssignableFrom(t) && t.IsGenericType && t.GetGenericArguments()[0] == typeof(AudioClip))
        || t == typeof(AudioClip[]);

    /// <summary>A bound event's call that plays a source or a sound player, anywhere in a component's fields.</summary>
    private static bool CallsSound(YamlNode node) => node switch
    {
        YamlMappingNode map when Scalar(map, "method") is "Play" or "PlayOneShot" or "PlayRand" && Scalar(map, "component") is "AudioSource" or "PlaySound" => true,
        YamlMappingNode map => map.Children.Values.Any(CallsSound),
        YamlSequenceNode seq => seq.Children.Any(CallsSound),
        _ => false,
    };

    private static string? Scalar(YamlMappingNode? fields, string name) =>
        fields is not null && fields.Children.TryGetValue(new YamlScalarNode(name), out var v) && v is YamlScalarNode { Value: { Length: > 0 } s } ? s : null;

    /// <summary>Every object of a file (children and instances too) with its components and its text.</summary>
    private static IEnumerable<(string Path, List<(string Type, YamlMappingNode? Fields)> Components)> Objects(string file)
    {
        var stream = new YamlStream();
        try { stream.Load(new StringReader(File.ReadAllText(file))); }
        catch (YamlDotNet.Core.YamlException) { yield break; } // the strict load reports it
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root) yield break;
        if (!root.Children.TryGetValue(new YamlScalarNode("objects"), out var objects) || objects is not YamlSequenceNode list) yield break;
        foreach (var o in Walk(list, "")) yield return o;
    }

    private static IEnumerable<(string, List<(string, YamlMappingNode?)>)> Walk(YamlSequenceNode objects, string parent)
    {
        foreach (var entry in objects.Children.OfType<YamlMappingNode>())
        {
            var name = entry.Children.TryGetValue(new YamlScalarNode("name"), out var n) ? ((YamlScalarNode)n).Value : "?";
            var path = parent + "/" + name;
            var components = new List<(string, YamlMappingNode?)>();
            if (entry.Children.TryGetValue(new YamlScalarNode("components"), out var c) && c is YamlSequenceNode cs) components.AddRange(Components(cs));
            if (entry.Children.TryGetValue(new YamlScalarNode("overrides"), out var ov) && ov is YamlMappingNode overrides)
            {
                foreach (var (_, changes) in overrides.Children)
                {
                    if (changes is YamlMappingNode map && map.Children.TryGetValue(new YamlScalarNode("add"), out var added) && added is YamlSequenceNode adds)
                        components.AddRange(Components(adds));
                }
            }
            yield return (path, components);
            if (entry.Children.TryGetValue(new YamlScalarNode("children"), out var ch) && ch is YamlSequenceNode children)
            {
                foreach (var o in Walk(children, path)) yield return o;
            }
        }
    }

    private static IEnumerable<(string, YamlMappingNode?)> Components(YamlSequenceNode components)
    {
        foreach (var item in components.Children)
        {
            if (item is YamlScalarNode { Value: { } bare }) yield return (bare, null);
            else if (item is YamlMappingNode { Children.Count: 1 } single && single.Children.First() is var (typeNode, body) && typeNode is YamlScalarNode { Value: { } type })
                yield return (type, body as YamlMappingNode);
        }
    }
}
