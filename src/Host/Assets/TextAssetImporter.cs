/*
 * Reads the whole file as text; a read failure throws through to AssetLoader.Load, which logs it.
 */
namespace Nightlatch.Host.Assets;

internal sealed class TextAssetImporter : IAssetImporter<TextAsset>
{
    public IReadOnlyList<string> Extensions { get; } = [".txt", ".json", ".yaml", ".csv", ".xml"];

    public TextAsset? Import(string assetPath, string fullPath) => new(assetPath, File.ReadAllText(fullPath));
}
