namespace Nightlatch.Host.SceneFiles;

/// <summary>
/// An object hierarchy in the scene format (<c>assets/templates/**.yaml</c>), loaded through the asset loader and
/// instantiated any number of times.
/// </summary>
public sealed class Template
{
    private readonly SceneFileLoader _loader;

    internal Template(string path, SceneFileDocument document, SceneFileLoader loader)
    {
        this.path = path;
        Document = document;
        _loader = loader;
    }

    public string path { get; }

    /// <summary>The name its file gives it (<c>template: Name</c>).</summary>
    public string name => Document.Name;

    internal SceneFileDocument Document { get; }

    /// <summary>
    /// Builds the template under the parent (or as a root of the active scene) and returns its root. The whole tree
    /// exists before any of its Awake/OnEnable runs. Null when nothing could be built (the errors are logged).
    /// </summary>
    public SceneObject? Instantiate(Transform? parent = null) => _loader.Instantiate(this, parent);

    public override string ToString() => path;
}
