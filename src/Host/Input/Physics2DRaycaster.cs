using System.Numerics;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Input;

/// <summary>
/// Picks scene objects by their 2D colliders at the pointer's world point under the camera, front to back by the
/// same order sprites are drawn in reverse (sorting order, then nearer z, then later in the hierarchy).
/// </summary>
public sealed class Physics2DRaycaster : IPointerRaycaster
{
    private readonly List<Pick2D> _picks = [];

    /// <summary>The camera to look through; none means the main camera.</summary>
    public Camera? camera { get; set; }

    public int sortPriority => RaycasterPriority.Physics2D;

    public void Raycast(Vector2 screenPosition, List<RaycastResult> results)
    {
        var cam = camera ?? Camera.main;
        if (cam is null || !cam.pixelRect.Contains(screenPosition)) return;
        var cameraZ = cam.transform.position.Z;
        var onPlane = cam.ScreenToWorldPoint(screenPosition, 0f);
        var point = new Vector2(onPlane.X, onPlane.Y);
        _picks.Clear();
        Physics2D.CollectFrontToBack(point, Physics2D.queriesHitTriggers, _picks);
        foreach (var pick in _picks)
        {
            results.Add(new RaycastResult
            {
                sceneObject = pick.collider.sceneObject,
                module = this,
                distance = pick.z - cameraZ,
                worldPosition = new Vector3(point, pick.z),
                worldNormal = -Vector3.UnitZ,
                screenPosition = screenPosition,
                sortingOrder = pick.sortingOrder,
                collider = pick.collider,
            });
        }
        _picks.Clear();
    }
}
