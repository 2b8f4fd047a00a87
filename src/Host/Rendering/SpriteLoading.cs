using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Rendering;

/// <summary>Loading sprites with a visible stand-in: the game always gets something to draw.</summary>
public static class SpriteLoading
{
    /// <summary>
    /// The sprite at the asset path, or a placeholder (marked as such) when the file is missing, refused or
    /// unreadable; the loader's log line names the path in every case.
    /// </summary>
    public static Sprite LoadSprite(this AssetLoader loader, string assetPath)
    {
        if (!loader.HasImporter<Sprite>()) loader.RegisterImporter(new SpriteImporter());
        var sprite = loader.Load<Sprite>(assetPath);
        if (sprite is not null) return sprite;
        Log.Warning($"Sprite '{assetPath}' drawn as a placeholder");
        return Sprite.Placeholder(assetPath);
    }
}
