using System.Numerics;

namespace Nightlatch.Host.Rendering;

/// <summary>Sees a sprite renderer through a camera: where its quad lands on the screen, or nothing when off view.</summary>
internal static class SpriteProjection
{
    public static SpriteCommand? Project(SpriteRenderer renderer, Camera camera)
    {
        var sprite = renderer.sprite;
        if (sprite is null) return null;
        var t = renderer.transform;
        var world = t.position;
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z < camera.nearClipPlane || screen.Z > camera.farClipPlane) return null;

        var scale = t.lossyScale;
        var worldSize = sprite.size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var screenSize = worldSize * camera.pixelsPerUnit;
        var position = new Vector2(screen.X, screen.Y);
        // Off-screen by more than the quad's diagonal whichever way it is turned: nothing to draw.
        var reach = screenSize.Length();
        var view = camera.pixelRect;
        if (position.X + reach < view.xMin || position.X - reach > view.xMax || position.Y + reach < view.yMin || position.Y - reach > view.yMax)
            return null;

        var flipX = renderer.flipX ^ (scale.X < 0);
        var flipY = renderer.flipY ^ (scale.Y < 0);
        var pivot = new Vector2(flipX ? 1f - sprite.pivot.X : sprite.pivot.X, flipY ? 1f - sprite.pivot.Y : sprite.pivot.Y);
        var rotation = Normalize(t.eulerAngles.Z - camera.transform.eulerAngles.Z);
        return new SpriteCommand(sprite, position, screenSize, pivot, rotation, renderer.color, flipX, flipY,
            renderer.sortingOrder, world, worldSize, renderer);
    }

    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
