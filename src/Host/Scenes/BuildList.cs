/*
 * Holds scene names in build order and translates between a name and its index, which SceneManager
 * uses to accept or refuse loads. Load reads the file and hands the text to Parse, which checks
 * the YAML and logs problems. Both return the shared Empty list when the file as a whole is
 * unusable, so callers get a list instead of null.
 */
using Nightlatch.Host.Logging;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Host;

/// <summary>
/// The ordered list of the game's scenes; a scene's position is its build index. Read from
/// <c>assets/scenes/build.yaml</c>: <c>scenes: [Preloader, MainMenu, ...]</c>.
/// </summary>
public sealed class BuildList
{
    private readonly List<string> _names;

    public BuildList(IEnumerable<string> names) => _names = [.. names];

    public IReadOnlyList<string> Names => _names;

    public int Count => _names.Count;

    /// <summary>
    /// Gives -1 for an unknown name, which SceneManager tests for; the comparison is
    /// case-sensitive.
    /// </summary>
    public int IndexOf(string name) => _names.IndexOf(name);

    public string? NameAt(int index) => index >= 0 && index < _names.Count ? _names[index] : null;

    public static BuildList Empty { get; } = new([]);

    /// <summary>Parses the build file; a malformed file logs what was wrong and yields an empty list.</summary>
    public static BuildList Parse(string yaml, string fileName = "build.yaml")
    {
        try
        {
            var stream = new YamlStream();
            stream.Load(new StringReader(yaml));
            // Blank text yields no documents at all, so the count is checked before the first one
            // is read.
            if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode root)
            {
                Log.Error($"{fileName}: expected a mapping with a 'scenes' list");
                return Empty;
            }
            if (!root.Children.TryGetValue(new YamlScalarNode("scenes"), out var node) || node is not YamlSequenceNode list)
            {
                Log.Error($"{fileName}:{root.Start.Line}: missing 'scenes' list");
                return Empty;
            }
            var names = new List<string>();
            foreach (var item in list)
            {
                // A rejected entry takes up no index: [A, A, B] logs one error and gives A index 0
                // and B index 1.
                if (item is YamlScalarNode { Value: { Length: > 0 } value } && !names.Contains(value)) names.Add(value);
                else Log.Error($"{fileName}:{item.Start.Line}: a scene entry must be a unique, non-empty name");
            }
            return new BuildList(names);
        }
        catch (YamlDotNet.Core.YamlException e)
        {
            Log.Error($"{fileName}:{e.Start.Line}: {e.Message}");
            return Empty;
        }
    }

    public static BuildList Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"Build list not found: {path}");
            return Empty;
        }
        return Parse(File.ReadAllText(path), path);
    }
}
