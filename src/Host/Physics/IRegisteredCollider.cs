namespace Nightlatch.Host.Physics;

/// <summary>A collider as the enabled-collider list sees it: where it sits in the list and whether it is a trigger.</summary>
internal interface IRegisteredCollider
{
    int registrySlot { get; set; }
    bool isTrigger { get; }
}
