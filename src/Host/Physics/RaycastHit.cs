using System.Numerics;

namespace Nightlatch.Host.Physics;

/// <summary>Where a ray met a 3D collider: the world point, the surface normal there and the distance along the ray.</summary>
public readonly record struct RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
{
    public Transform transform => collider.transform;
    public SceneObject sceneObject => collider.sceneObject;
}
