namespace Nightlatch.Host.Rendering;

/// <summary>
/// The backend's side of scene preparation: it makes sprites ready to draw ahead of the frame that needs them and
/// lets go of those no scene uses any more. Without one (headless) preparation only lists the sprites.
/// </summary>
public interface ISpritePreparer
{
    /// <summary>Starts making these sprites ready, without waiting for them.</summary>
    void Prepare(IReadOnlyList<Sprite> sprites);

    /// <summary>After a switch: frees what was made for any sprite file not among <paramref name="keepSourcePaths"/>.</summary>
    void Release(IReadOnlySet<string> keepSourcePaths);
}
