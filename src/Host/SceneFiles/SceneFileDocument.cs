using YamlDotNet.RepresentationModel;

namespace Nightlatch.Host.SceneFiles;

/// <summary>A parsed scene or template file: its header, its list of objects and what was wrong with the text.</summary>
internal sealed class SceneFileDocument(string file)
{
    public enum FileKind
    {
        Unknown,
        Scene,
        Template,
    }

    /// <summary>The name errors carry, "assets/scenes/Cell.scene.yaml".</summary>
    public string File { get; } = file;

    public FileKind Kind { get; set; }

    public string Name { get; set; } = "";

    /// <summary>The line of the 'scene:' or 'template:' key.</summary>
    public int HeaderLine { get; set; }

    /// <summary>The object entries; null when the file has none or could not be read.</summary>
    public YamlSequenceNode? Objects { get; set; }

    /// <summary>False when the text could not be read as YAML at all.</summary>
    public bool Readable { get; set; }

    public List<SceneFileError> Errors { get; } = [];

    public void Error(YamlNode node, string message) => Errors.Add(new SceneFileError(File, SceneBuild.LineOf(node), message));
}
