using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.SceneFiles;

/// <summary>
/// Builds objects from scene and template files. Component types come from the registry, assets and templates
/// from the asset loader. In lenient mode each error is logged and the bad piece skipped; in strict mode any
/// error throws a <see cref="SceneFileException"/> with all of the file's errors and nothing built is kept.
/// </summary>
public sealed class SceneFileLoader
{
    private readonly SceneFileReadAhead _readAhead;

    internal SceneFileReadAhead ReadAheadFiles => _readAhead;

    public SceneFileLoader(ComponentRegistry registry, AssetLoader assets, SceneFileMode mode = SceneFileMode.Lenient)
    {
        Registry = registry;
        Assets = assets;
        Mode = mode;
        _readAhead = new SceneFileReadAhead(assets, Parse);
    }

    public const string SceneExtension = ".scene.yaml";

    public ComponentRegistry Registry { get; }
    public AssetLoader Assets { get; }
    public SceneFileMode Mode { get; }

    /// <summary>
    /// Starts parsing the scene's file and the templates it names on worker threads; returns at once. Its build
    /// then finds them parsed; what is wrong with them is reported at the build as always.
    /// </summary>
    public void ReadAhead(string sceneName)
    {
        _readAhead.Start(sceneName);
        // Listing its sprites reads the same files; that starts now too, for its preparation.
        var listing = Task.Run(() => SceneSpriteScan.SpritePaths(Assets, sceneName));
        Volatile.Write(ref _spriteListing, new SpriteListing(sceneName, listing));
    }

    private sealed record SpriteListing(string Scene, Task<IReadOnlyList<string>> Paths);

    private SpriteListing? _spriteListing;

    /// <summary>The sprites the scene's file names (see <see cref="SceneSpriteScan"/>); those listed ahead are taken once.</summary>
    public IReadOnlyList<string> SpritePaths(string sceneName)
    {
        if (Volatile.Read(ref _spriteListing) is { } ahead && ahead.Scene == sceneName
            && Interlocked.CompareExchange(ref _spriteListing, null, ahead) == ahead)
        {
            return ahead.Paths.GetAwaiter().GetResult();
        }
        return SceneSpriteScan.SpritePaths(Assets, sceneName);
    }

    /// <summary>The same for a template that something other than a scene instantiates (an asset path).</summary>
    public void ReadAheadTemplate(string assetPath) => _readAhead.StartTemplate(assetPath);

    /// <summary>Makes the world read its scenes and templates from files.</summary>
    public static SceneFileLoader Install(World world, ComponentRegistry registry, SceneFileMode mode = SceneFileMode.Lenient) =>
        Install(world, new SceneFileLoader(registry, world.Assets, mode));

    /// <summary>The same with a loader made before the world (on the world's asset loader), e.g. to read ahead meanwhile.</summary>
    public static SceneFileLoader Install(World world, SceneFileLoader loader)
    {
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
        var doc = _readAhead.Take(fullPath) ?? Parse(fullPath);
        if (doc.Kind != SceneFileDocument.FileKind.Unknown && doc.Kind != expected)
        {
            var want = expected == SceneFileDocument.FileKind.Scene ? "a scene file ('scene: Name')" : "a template file ('template: Name')";
            doc.Errors.Add(new SceneFileError(doc.File, doc.HeaderLine, $"expected {want}"));
        }
        else if (sceneName is not null && doc.Kind == SceneFileDocument.FileKind.Scene && doc.Name != sceneName)
        {
            doc.Errors.Add(new SceneFileError(doc.File, doc.HeaderLine, $"the scene is named '{doc.Name}' but its file is for '{sceneName}'"));
        }
        return doc;
    }

    /// <summary>Reads and parses one file (bounded in size); no world needed, so it may run on any thread.</summary>
    private SceneFileDocument Parse(string fullPath)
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
        return SceneFileParser.Parse(text, display);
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
