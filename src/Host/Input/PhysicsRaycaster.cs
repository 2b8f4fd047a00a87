/*
 * Casts one ray per call and turns its hits into results for the event system, reusing a single
 * hit list, so calls must not overlap.
 */
using System.Numerics;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;
using Physics3D = Nightlatch.Host.Physics.Physics;

namespace Nightlatch.Host.Input;

/// <summary>Picks scene objects by their 3D colliders along the camera's ray through the pointer, nearest first.</summary>
public sealed class PhysicsRaycaster : IPointerRaycaster
{
    private readonly List<RaycastHit> _hits = [];

    /// <summary>The camera to look through; none means the main camera.</summary>
    public Camera? camera { get; set; }

    public int sortPriority => RaycasterPriority.Physics3D;

    public void Raycast(Vector2 screenPosition, List<RaycastResult> results)
    {
        var cam = camera ?? Camera.main;
        // Without a camera, or with the pointer outside its view rectangle, nothing is appended.
        if (cam is null || !cam.pixelRect.Contains(screenPosition)) return;
        var ray = cam.ScreenPointToRay(screenPosition);
        _hits.Clear();
        // Hits are appended in the order this call leaves them, with no sorting here.
        Physics3D.RaycastAll(ray, cam.farClipPlane - cam.nearClipPlane, Physics3D.queriesHitTriggers, _hits);
        foreach (var hit in _hits)
        {
            // The near distance left out of the ray's length is added back: near 0.3 and a hit at
            // 5 give 5.3.
            results.Add(new RaycastResult
            {
                sceneObject = hit.sceneObject,
                module = this,
                distance = hit.distance + cam.nearClipPlane,
                worldPosition = hit.point,
                worldNormal = hit.normal,
                screenPosition = screenPosition,
                sortingOrder = Physics2D.DrawOrderOf(hit.sceneObject),
                collider = hit.collider,
            });
        }
        // Keeps the list from holding on to hit objects between calls.
        _hits.Clear();
    }
}
