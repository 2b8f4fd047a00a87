namespace Nightlatch.Host.Assets;

internal sealed class TextAssetImporter : IAssetImporter<TextAsset>
{
    public IReadOnlyList<string> Extensions { get; } = [".txt", ".json", ".yaml", ".csv", ".xml"];

    /// <summary>The largest text asset read; the game's texts are a few hundred kilobytes at most.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    public TextAsset? Import(string assetPath, string fullPath)
    {
        var text = Platform.SafeFile.ReadAllText(fullPath, MaxBytes, out var problem);
        if (text is null) Logging.Log.Error($"Text asset '{assetPath}' ({fullPath}) is not read: it {problem}");
        return text is null ? null : new(assetPath, text);
    }
}
