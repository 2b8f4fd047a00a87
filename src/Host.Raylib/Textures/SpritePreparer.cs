using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Raylib.Textures;

/// <summary>
/// The window's sprite preparation: a scene's SVGs are made on worker threads at the size they will most likely
/// be drawn (their art size through the camera, or the size they had on an earlier visit) into the disk cache;
/// after a switch the textures no loaded scene uses are freed first, and only then are the new scene's read back
/// and uploaded, so a switch never holds two rooms' textures.
/// </summary>
internal sealed class SpritePreparer(TextureCache textures) : ISpritePreparer
{
    public void Prepare(IReadOnlyList<Sprite> sprites)
    {
        foreach (var sprite in sprites)
        {
            if (OnScreen(sprite) is { } size) textures.Warm(sprite.sourcePath!, size.X, size.Y);
        }
    }

    /// <summary>The same, but uploaded by the frame loop as they come in (a scene already on the screen).</summary>
    public void PrepareNow(IReadOnlyList<Sprite> sprites)
    {
        foreach (var sprite in sprites)
        {
            if (OnScreen(sprite) is { } size) textures.Prepare(sprite.sourcePath!, size.X, size.Y);
        }
    }

    // The size a sprite file most likely draws at: its art size through the main camera.
    private static System.Numerics.Vector2? OnScreen(Sprite sprite)
    {
        if (sprite.sourcePath is null || sprite.isPlaceholder) return null;
        var screenPixelsPerUnit = Camera.main?.pixelsPerUnit ?? Screen.height / (2f * Camera.DefaultOrthographicSize);
        return sprite.pixelSize * (screenPixelsPerUnit / sprite.pixelsPerUnit);
    }

    public void Release(IReadOnlySet<string> keepSourcePaths)
    {
        var freed = textures.ReleaseAllBut(keepSourcePaths);
        if (freed > 0) Log.Info($"Freed {freed} sprite textures that no loaded scene uses");
        var uploaded = textures.UploadWarmed();
        if (uploaded > 0) Log.Info($"Uploaded {uploaded} prepared sprite textures of the new scene");
    }
}
