using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.SceneFiles;

/// <summary>
/// Builds objects from scene and template files. Component types come from the registry, assets and templates
/// from the asset loader. In lenient mode each error is logged and the bad piece skipped; in strict mode any
/// error throws a <see cref="SceneFileException"/> with all of the file's errors and nothing built is kept.
/// </summary>
public sealed class SceneFileLoader(ComponentRegistry registry, AssetLoader assets, SceneFileMode mode = SceneFileMode.Lenient)
{
    public const string SceneExtension = ".scene.yaml";

    public ComponentRegistry Registry { get; } = registry;
    public AssetLoader Assets { get; } = assets;
    public SceneFileMode Mode { get; } = mode;

    /// <summary>Makes the world read its scenes and templates from files.</summary>
    public static SceneFileLoader Install(World world, ComponentRegistry registry, SceneFileMode mode = SceneFileMode.Lenient)
    {
        var loader = new SceneFileLoader(registry, world.Assets, mode);
        world.Assets.RegisterImporter(new TemplateImporter(loader));
        world.Scenes.contentSource = new YamlSceneSource(loader);
        return loader;
    }

    /// <summary>
    /// Builds <c>scenes/&lt;name&gt;.scene.yaml</c> into the scene being built (or the active scene). False when
    /// the file is missing or is not YAML.
    /// </summary>
    public bool BuildScene(string sceneName)
    {
        var assetPath = "scenes/" + sceneName;
        var full = Assets.Resolve(assetPath, [SceneExtension], logMissing: false);
        var build = new SceneBuild(this);
        if (full is null)
        {
            Finish(build, [new SceneFileError($"assets/{assetPath}{SceneExtension}", 0, $"no scene file for scene '{sceneName}'")]);
            return false;
        }
        var doc = ReadDocument(full, SceneFileDocument.FileKind.Scene, sceneName);
        build.BuildFile(doc);
        build.BindFields();
        Finish(build, []);
        return doc.Readable;
    }

    /// <summary>Instantiates a template; its root, or null when nothing could be built.</summary>
    public SceneObject? Instantiate(Template template, Transform? parent)
    {
        var build = new SceneBuild(this);
        var root = build.BuildTemplate(template, parent);
        build.BindFields();
        Finish(build, []);
        return root;
    }

    /// <summary>
    /// Reads and builds one file (a scene ending in .scene.yaml, else a template) without keeping anything or
    /// waking anything; every error it has. Needs a running world; never throws or logs for the file's faults.
    /// </summary>
    public IReadOnlyList<SceneFileError> Check(string assetPath)
    {
        var full = Assets.SafeFullPath(assetPath);
        if (full is null || !File.Exists(full)) return [new SceneFileError($"assets/{assetPath}", 0, "no such file")];
        var isScene = full.EndsWith(SceneExtension, StringComparison.Ordinal);
        var sceneName = isScene ? Path.GetFileName(full)[..^SceneExtension.Length] : null;
        var doc = ReadDocument(full, isScene ? SceneFileDocument.FileKind.Scene : SceneFileDocument.FileKind.Template, sceneName);
        var build = new SceneBuild(this);
        try
        {
            if (isScene) build.BuildFile(doc);
            else build.BuildTemplate(new Template(assetPath, doc, this), null);
            build.BindFields();
            return build.Errors;
        }
        finally
        {
            build.DestroyBuilt();
        }
    }

    internal SceneFileDocument ReadDocument(string fullPath, SceneFileDocument.FileKind expected, string? sceneName = null)
    {
        var display = "assets/" + Path.GetRelativePath(Assets.RootDirectory, fullPath).Replace('\\', '/');
        string text;
        try
        {
            var size = new FileInfo(fullPath).Length;
            if (size > SceneFileParser.MaxFileBytes)
            {
                var tooBig = new SceneFileDocument(display);
                tooBig.Errors.Add(new SceneFileError(display, 0, $"the file is {size} bytes, more than the {SceneFileParser.MaxFileBytes} a scene or template may have"));
                return tooBig;
            }
            text = File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var unreadable = new SceneFileDocument(display);
            unreadable.Errors.Add(new SceneFileError(display, 0, $"could not be read: {e.Message}"));
            return unreadable;
        }
        var doc = SceneFileParser.Parse(text, display);
        if (doc.Kind != SceneFileDocument.FileKind.Unknown && doc.Kind != expected)
        {
            var want = expected == SceneFileDocument.FileKind.Scene ? "a scene file ('scene: Name')" : "a template file ('template: Name')";
            doc.Errors.Add(new SceneFileError(display, doc.HeaderLine, $"expected {want}"));
        }
        else if (sceneName is not null && doc.Kind == SceneFileDocument.FileKind.Scene && doc.Name != sceneName)
        {
            doc.Errors.Add(new SceneFileError(display, doc.HeaderLine, $"the scene is named '{doc.Name}' but its file is for '{sceneName}'"));
        }
        return doc;
    }

    private void Finish(SceneBuild build, IReadOnlyList<SceneFileError> more)
    {
        var errors = build.Errors.Concat(more).ToList();
        if (errors.Count > 0 && Mode == SceneFileMode.Strict)
        {
            build.DestroyBuilt();
            throw new SceneFileException(errors);
        }
        foreach (var error in errors) Log.Error(error.ToString());
        build.Wake();
    }
}
