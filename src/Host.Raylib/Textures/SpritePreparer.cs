using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Raylib.Textures;

/// <summary>
/// The window's sprite preparation: a scene's SVGs are made on worker threads at the size they will most likely
/// be drawn (their art size through the camera, or the size they had on an earlier visit) and uploaded by the
/// frame loop as they come in; after a switch the textures no loaded scene uses are freed.
/// </summary>
internal sealed class SpritePreparer(TextureCache textures) : ISpritePreparer
{
    public void Prepare(IReadOnlyList<Sprite> sprites)
    {
        var screenPixelsPerUnit = Camera.main?.pixelsPerUnit ?? Screen.height / (2f * Camera.DefaultOrthographicSize);
        foreach (var sprite in sprites)
        {
            if (sprite.sourcePath is not { } path || sprite.isPlaceholder) continue;
            var onScreen = sprite.pixelSize * (screenPixelsPerUnit / sprite.pixelsPerUnit);
            textures.Prepare(path, onScreen.X, onScreen.Y);
        }
    }

    public void Release(IReadOnlySet<string> keepSourcePaths)
    {
        var freed = textures.ReleaseAllBut(keepSourcePaths);
        if (freed > 0) Log.Info($"Freed {freed} sprite textures that no loaded scene uses");
    }
}
