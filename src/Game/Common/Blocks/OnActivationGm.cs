using Nightlatch.Host;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>Raises one event when its object becomes active and another when it becomes inactive.</summary>
public sealed class OnActivationGm : Behaviour
{
    public BoundEvent onEnable { get; set; } = new();
    public BoundEvent onDisable { get; set; } = new();

    protected override void OnEnable() => onEnable.Invoke();

    protected override void OnDisable() => onDisable.Invoke();
}
