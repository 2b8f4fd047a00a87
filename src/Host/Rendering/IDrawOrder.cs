namespace Nightlatch.Host.Rendering;

/// <summary>
/// The draw order of a world object (a sprite renderer). Drawing goes back to front: lower sorting order first,
/// then larger z first; picking walks the same order front to back.
/// </summary>
public interface IDrawOrder
{
    int sortingOrder { get; }
}
