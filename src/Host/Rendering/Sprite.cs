using System.Numerics;

namespace Nightlatch.Host.Rendering;

/// <summary>
/// A picture asset: where its art lives and how big it is, but no pixels. The backend rasterises or loads the file
/// at the size it needs; the model only needs the art's pixel size, its pivot and how many pixels make a world unit.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    /// <summary>Pixel size of a placeholder: one world unit square at the default density.</summary>
    public const float PlaceholderPixels = 100f;

    private Sprite(string name, string? sourcePath, Vector2 pixelSize, Vector2 pivot, float pixelsPerUnit, bool isPlaceholder)
    {
        this.name = name;
        this.sourcePath = sourcePath;
        this.pixelSize = pixelSize;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.isPlaceholder = isPlaceholder;
    }

    /// <summary>The asset path it was loaded from ("sprites/cell/door"), or the name given at creation.</summary>
    public string name { get; }

    /// <summary>The file the backend draws from; null for placeholders and sprites made in code.</summary>
    public string? sourcePath { get; }

    /// <summary>Width and height of the art in pixels.</summary>
    public Vector2 pixelSize { get; }

    /// <summary>The point the sprite is placed and turned by, as a fraction of its size from the bottom-left.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>True for the stand-in drawn when the file was missing or unreadable.</summary>
    public bool isPlaceholder { get; }

    /// <summary>The art's rectangle in pixels, from (0, 0).</summary>
    public Rect rect => new(0, 0, pixelSize.X, pixelSize.Y);

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 size => pixelSize / pixelsPerUnit;

    public float aspect => pixelSize.Y > 0 ? pixelSize.X / pixelSize.Y : 1f;

    public static Sprite Create(string name, Vector2 pixelSize, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, string? sourcePath = null)
    {
        if (pixelSize.X <= 0 || pixelSize.Y <= 0) throw new ArgumentOutOfRangeException(nameof(pixelSize), pixelSize, "A sprite needs a positive size");
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive");
        return new Sprite(name, sourcePath, pixelSize, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, false);
    }

    /// <summary>The stand-in for an asset that could not be read; the backend draws it as an obvious pattern.</summary>
    public static Sprite Placeholder(string name) =>
        new(name, null, new Vector2(PlaceholderPixels, PlaceholderPixels), new Vector2(0.5f, 0.5f), DefaultPixelsPerUnit, true);

    public override string ToString() => isPlaceholder ? $"{name} (placeholder)" : name;
}
