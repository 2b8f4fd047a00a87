using Nightlatch.Host;

namespace Nightlatch.Game.Inventory;

/// <summary>Lets scene data hook the start and the end of the pickup flight on the same object.</summary>
public sealed class OnPickAnimCallbacks : Behaviour
{
    public BoundEvent onPickAnimStart = new();
    public BoundEvent onPickAnimFinish = new();

    protected override void Start() => SetCallbacks();

    public void SetCallbacks()
    {
        var pickup = GetComponent<OnColliderClickInventoryChange>();
        if (pickup is null) return;
        pickup.onPickAnimationStart = onPickAnimStart.Invoke;
        pickup.onPickAnimationFinish = onPickAnimFinish.Invoke;
    }
}
