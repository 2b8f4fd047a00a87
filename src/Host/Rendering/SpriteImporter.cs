using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Rendering;

/// <summary>
/// Reads a sprite's size from its file (SVG preferred over PNG when both exist). It decodes no pixels, so it runs
/// headless; an unreadable file yields a placeholder and a log line naming the path.
/// </summary>
public sealed class SpriteImporter : IAssetImporter<Sprite>
{
    public IReadOnlyList<string> Extensions { get; } = [".svg", ".png"];

    public float pixelsPerUnit { get; init; } = Sprite.DefaultPixelsPerUnit;

    public Sprite? Import(string assetPath, string fullPath)
    {
        System.Numerics.Vector2? size;
        string? problem;
        try { size = SpriteFileSize.Read(fullPath, out problem); }
        catch (IOException e) { size = null; problem = e.Message; }
        catch (UnauthorizedAccessException e) { size = null; problem = e.Message; }
        if (size is null)
        {
            Log.Error($"Sprite '{assetPath}' ({fullPath}) is unreadable: {problem}; drawing a placeholder");
            return Sprite.Placeholder(assetPath);
        }
        return Sprite.Create(assetPath, size.Value, pixelsPerUnit: pixelsPerUnit, sourcePath: fullPath);
    }
}
