using Nightlatch.Host;
using Nightlatch.Host.Physics;

namespace Nightlatch.Game.Puzzles.Jail;

/// <summary>The jail's exit volume: anything entering it solves the puzzle through <see cref="onEnter"/>.</summary>
public sealed class S7JailMgExitTrigger : Behaviour, ITriggerEnterHandler
{
    public BoundEvent onEnter = new();

    public void OnTriggerEnter(Collider other) => onEnter.Invoke();
}
