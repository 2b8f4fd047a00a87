using Nightlatch.Host;

namespace Nightlatch.Game.Puzzles.SymbolRing;

/// <summary>Marks a piece of the symbol ring. Presses go to the sector colliders under it, so it handles none.</summary>
public sealed class S6DLPart : Behaviour
{
    public S6DoorLockMG? mg;
}
