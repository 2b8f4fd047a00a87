namespace Nightlatch.Host.Physics;

/// <summary>
/// Marks a body that scene data places beside its colliders. Nothing is simulated: objects move only when code moves
/// them; triggers and ray casts work with or without it.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool isKinematic { get; set; }
    public bool useGravity { get; set; } = true;
}
