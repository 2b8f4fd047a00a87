using System.Numerics;
using Nightlatch.Host.Physics;

namespace Nightlatch.Host.Rendering;

/// <summary>
/// Draws a sprite at its object's transform, tinted, optionally mirrored. Sprites draw back to front: lower
/// <see cref="sortingOrder"/> first, then larger world z (farther from the camera) first, then hierarchy order.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IColored, IDrawOrder
{
    private Sprite? _sprite;
    private Color _color = Color.white;
    private int _sortingOrder;
    private bool _flipX;
    private bool _flipY;

    // Every change of what the renderer draws moves its own count and the one shared by all renderers, so a frame
    // can keep last frame's quad while neither moved; showing or hiding it also changes what a walk finds.
    private static long _lastChange;
    internal int _changes;

    internal static long lastChange => Volatile.Read(ref _lastChange);

    public Sprite? sprite
    {
        get => _sprite;
        set
        {
            if ((_sprite is null) != (value is null)) HierarchyVersion.Bump();
            _sprite = value;
            Changed();
        }
    }

    public Color color
    {
        get => _color;
        set
        {
            if ((_color.a > 0f) != (value.a > 0f)) HierarchyVersion.Bump();
            _color = value;
            Changed();
        }
    }

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            Changed();
        }
    }

    public bool flipX
    {
        get => _flipX;
        set
        {
            _flipX = value;
            Changed();
        }
    }

    public bool flipY
    {
        get => _flipY;
        set
        {
            _flipY = value;
            Changed();
        }
    }

    private void Changed()
    {
        _changes++;
        Interlocked.Increment(ref _lastChange);
    }

    /// <summary>Size in world units: the sprite's size times the object's world scale (zero without a sprite).</summary>
    public Vector2 size
    {
        get
        {
            if (sprite is null) return Vector2.Zero;
            var scale = transform.lossyScale;
            return sprite.size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    /// <summary>
    /// The sprite's corners in world space, counter-clockwise from bottom-left, through the full transform
    /// (rotation and scale included); empty without a sprite.
    /// </summary>
    public Vector3[] GetWorldCorners()
    {
        if (sprite is null) return [];
        var local = sprite.size;
        var min = -sprite.pivot * local;
        var max = min + local;
        var m = transform.localToWorldMatrix;
        return
        [
            Vector3.Transform(new Vector3(min.X, min.Y, 0), m),
            Vector3.Transform(new Vector3(max.X, min.Y, 0), m),
            Vector3.Transform(new Vector3(max.X, max.Y, 0), m),
            Vector3.Transform(new Vector3(min.X, max.Y, 0), m),
        ];
    }

    /// <summary>The world-space box around the drawn sprite; empty at the object's position without one.</summary>
    public Bounds bounds
    {
        get
        {
            var corners = GetWorldCorners();
            if (corners.Length == 0) return new Bounds(transform.position, Vector3.Zero);
            var min = corners[0];
            var max = corners[0];
            foreach (var c in corners)
            {
                min = Vector3.Min(min, c);
                max = Vector3.Max(max, c);
            }
            return Bounds.MinMax(min, max);
        }
    }

    /// <summary>True when the renderer would draw something this frame.</summary>
    public bool isVisible => sprite is not null && isActiveAndEnabled && color.a > 0f;
}
