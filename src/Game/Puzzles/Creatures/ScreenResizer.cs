using System.Numerics;
using Nightlatch.Game.Scenes;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Puzzles.Creatures;

/// <summary>
/// Scales the scene root to the display's aspect ratio once, when it is created, and remembers the scene for
/// continuing the game.
/// </summary>
public sealed class ScreenResizer : Behaviour
{
    protected override void Awake()
    {
        SavedScene.Save();
        var camera = Camera.main;
        if (camera is null) return;
        var rect = camera.pixelRect;
        if (rect.height <= 0f) return;
        transform.localScale = ScaleFor(rect.width / rect.height);
    }

    /// <summary>The scale for an aspect ratio (width / height); the bands are tested in order and do not overlap.</summary>
    public static Vector3 ScaleFor(float a)
    {
        var s = 1f;
        if (a <= 1.18f) s = 1f;
        else if (a <= 1.4f) s = 0.85f;
        else if (a <= 1.65f) s = 0.95f;
        else if (a <= 1.8f) s = 1.1f;
        else if (a < 1.9f) s = 1.1f;
        else s = 1.2f;
        return new Vector3(s, s, 1f);
    }
}
