using System.Numerics;

namespace Nightlatch.Host.Rendering;

/// <summary>Sees a sprite renderer through a camera: where its quad lands on the screen, or nothing when off view.</summary>
internal static class SpriteProjection
{
    /// <summary>What a frame needs of its camera, read once rather than for every sprite.</summary>
    public readonly struct View
    {
        public View(Camera camera)
        {
            var t = camera.transform;
            Position = t.position;
            InverseRotation = Quaternion.Inverse(t.rotation);
            Unrotated = InverseRotation.IsIdentity;
            HalfHeight = camera.orthographicSize;
            HalfWidth = camera.orthographicSize * camera.aspect;
            PixelRect = camera.pixelRect;
            PixelsPerUnit = camera.pixelsPerUnit;
            Near = camera.nearClipPlane;
            Far = camera.farClipPlane;
            RotationZ = t.eulerAngles.Z;
        }

        public Vector3 Position { get; }
        public Quaternion InverseRotation { get; }
        // A camera that is not turned (the usual case) sees world offsets as they are: no rotation per sprite.
        private bool Unrotated { get; }
        public float HalfWidth { get; }
        public float HalfHeight { get; }
        public Rect PixelRect { get; }
        public float PixelsPerUnit { get; }
        public float Near { get; }
        public float Far { get; }
        public float RotationZ { get; }

        /// <summary>True when every value is the same to the bit, so each sprite would land exactly where it did.</summary>
        public bool SameAs(in View other) =>
            Same(Position, other.Position) && Same(InverseRotation, other.InverseRotation) && Unrotated == other.Unrotated
            && Same(HalfWidth, other.HalfWidth) && Same(HalfHeight, other.HalfHeight)
            && Same(PixelRect.x, other.PixelRect.x) && Same(PixelRect.y, other.PixelRect.y)
            && Same(PixelRect.width, other.PixelRect.width) && Same(PixelRect.height, other.PixelRect.height)
            && Same(PixelsPerUnit, other.PixelsPerUnit) && Same(Near, other.Near) && Same(Far, other.Far)
            && Same(RotationZ, other.RotationZ);

        private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
        private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
        private static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

        /// <summary>The same as the camera's world-to-screen point.</summary>
        public Vector3 ToScreen(Vector3 world)
        {
            var offset = world - Position;
            var local = Unrotated ? offset : Vector3.Transform(offset, InverseRotation);
            var vx = HalfWidth != 0 ? local.X / HalfWidth * 0.5f + 0.5f : 0.5f;
            var vy = HalfHeight != 0 ? local.Y / HalfHeight * 0.5f + 0.5f : 0.5f;
            var r = PixelRect;
            return new Vector3(r.x + vx * r.width, r.y + vy * r.height, local.Z);
        }
    }

    public static SpriteCommand? Project(SpriteRenderer renderer, Camera camera) =>
        TryProject(renderer, new View(camera), out var command) ? command : null;

    public static bool TryProject(SpriteRenderer renderer, in View camera, out SpriteCommand command)
    {
        // Written whole below; cleared only on the ways out that draw nothing.
        System.Runtime.CompilerServices.Unsafe.SkipInit(out command);
        var sprite = renderer.sprite;
        if (sprite is null) return Nothing(out command);
        var t = renderer.transform;
        var world = t.position;
        var screen = camera.ToScreen(world);
        if (screen.Z < camera.Near || screen.Z > camera.Far) return Nothing(out command);

        var scale = t.lossyScale;
        var worldSize = sprite.size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var screenSize = worldSize * camera.PixelsPerUnit;
        var position = new Vector2(screen.X, screen.Y);
        // Off-screen by more than the quad's diagonal whichever way it is turned: nothing to draw.
        var reach = screenSize.Length();
        var view = camera.PixelRect;
        if (position.X + reach < view.xMin || position.X - reach > view.xMax || position.Y + reach < view.yMin || position.Y - reach > view.yMax)
            return Nothing(out command);

        var flipX = renderer.flipX ^ (scale.X < 0);
        var flipY = renderer.flipY ^ (scale.Y < 0);
        var pivot = new Vector2(flipX ? 1f - sprite.pivot.X : sprite.pivot.X, flipY ? 1f - sprite.pivot.Y : sprite.pivot.Y);
        var rotation = Normalize(t.eulerAngles.Z - camera.RotationZ);
        command = new SpriteCommand(sprite, position, screenSize, pivot, rotation, renderer.color, flipX, flipY,
            renderer.sortingOrder, world, worldSize, renderer);
        return true;
    }

    private static bool Nothing(out SpriteCommand command)
    {
        command = default;
        return false;
    }

    private static float Normalize(float degrees)
    {
        if (degrees > -180f && degrees <= 180f) return degrees;
        // Exact (the difference of two floats within a factor of two): the same as the remainder below gives.
        if (degrees > 180f && degrees <= 540f) return degrees - 360f;
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
