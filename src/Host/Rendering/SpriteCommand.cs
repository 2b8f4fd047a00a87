using System.Numerics;

namespace Nightlatch.Host.Rendering;

/// <summary>
/// A world sprite to draw, already seen through the camera. Screen coordinates are pixels from the bottom-left,
/// y up. The quad is <see cref="screenSize"/> (unturned) placed so that the fraction <see cref="pivot"/> of it lies
/// on <see cref="screenPosition"/>, then turned by <see cref="rotation"/> degrees counter-clockwise about that point.
/// Flips mirror the picture inside the quad; the pivot already accounts for them.
/// </summary>
/// <param name="sprite">The asset; a placeholder one is drawn as an obvious pattern.</param>
/// <param name="color">Tint, alpha included.</param>
/// <param name="worldPosition">The object's world position (pivot), for backends that draw in world space.</param>
/// <param name="worldSize">The quad's size in world units.</param>
public readonly record struct SpriteCommand(
    Sprite sprite,
    Vector2 screenPosition,
    Vector2 screenSize,
    Vector2 pivot,
    float rotation,
    Color color,
    bool flipX,
    bool flipY,
    int sortingOrder,
    Vector3 worldPosition,
    Vector2 worldSize,
    SpriteRenderer renderer)
{
    /// <summary>The quad's unturned rectangle on the screen.</summary>
    public Rect screenRect => new(screenPosition.X - pivot.X * screenSize.X, screenPosition.Y - pivot.Y * screenSize.Y, screenSize.X, screenSize.Y);
}
