using Nightlatch.Host.Assets;

namespace Nightlatch.Host.SceneFiles;

/// <summary>Reads template files for the asset loader; what is wrong with one is reported where it is instantiated.</summary>
public sealed class TemplateImporter(SceneFileLoader loader) : IAssetImporter<Template>
{
    public IReadOnlyList<string> Extensions { get; } = [".yaml"];

    public string? HomeFolder => "templates";

    public Template? Import(string assetPath, string fullPath)
    {
        var doc = loader.ReadDocument(fullPath, SceneFileDocument.FileKind.Template);
        return new Template(assetPath, doc, loader);
    }
}
