using System.Numerics;

namespace Nightlatch.Host.Input;

/// <summary>One thing under the pointer, as a raycaster found it.</summary>
public readonly record struct RaycastResult
{
    public SceneObject? sceneObject { get; init; }
    public IPointerRaycaster? module { get; init; }

    /// <summary>Distance from the camera along its view (0 for screen-space UI).</summary>
    public float distance { get; init; }

    /// <summary>The hit point in the world: on the collider's plane for 2D, on its surface for 3D.</summary>
    public Vector3 worldPosition { get; init; }

    public Vector3 worldNormal { get; init; }
    public Vector2 screenPosition { get; init; }
    public int sortingOrder { get; init; }

    /// <summary>The 2D or 3D collider that was hit; none for UI.</summary>
    public Component? collider { get; init; }

    public bool isValid => sceneObject is not null;
}
