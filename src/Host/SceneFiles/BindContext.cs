using Nightlatch.Host.Assets;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Host.SceneFiles;

/// <summary>Where a value is being read: the object holding it, the file's roots for paths, and where errors go.</summary>
internal sealed class BindContext(SceneBuild build, SceneObject holder, IReadOnlyList<SceneObject> fileRoots, string file, List<SceneFileError> errors)
{
    public SceneObject Holder { get; } = holder;
    public string File { get; } = file;
    public List<SceneFileError> Errors { get; } = errors;
    public ComponentRegistry Registry => build.Registry;
    public AssetLoader Assets => build.Assets;

    public void Error(YamlNode node, string message) => Errors.Add(new SceneFileError(File, SceneBuild.LineOf(node), message));

    /// <summary>The same place with its own error list, to try a reading without reporting it.</summary>
    public BindContext Trial() => new(build, Holder, fileRoots, File, []);

    public SceneObject? ResolveObject(string path, YamlNode node)
    {
        var found = ObjectPaths.Resolve(path, Holder, fileRoots);
        if (found is null) Error(node, $"no object at path '{path}'");
        return found;
    }
}
