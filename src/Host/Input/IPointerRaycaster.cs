using System.Numerics;

namespace Nightlatch.Host.Input;

/// <summary>
/// Finds what lies under a screen point for the event system. Raycasters run in increasing
/// <see cref="sortPriority"/> (see <see cref="RaycasterPriority"/>), and everything one finds is in front of what
/// the later ones find.
/// </summary>
public interface IPointerRaycaster
{
    int sortPriority { get; }

    /// <summary>Appends the hits at the screen point (pixels, origin bottom-left), front to back.</summary>
    void Raycast(Vector2 screenPosition, List<RaycastResult> results);
}
