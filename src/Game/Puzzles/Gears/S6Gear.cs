using Nightlatch.Host;

namespace Nightlatch.Game.Puzzles.Gears;

/// <summary>Marks a gear of the gears puzzle; the puzzle reads its catalogue, not this.</summary>
public sealed class S6Gear : Behaviour
{
    public int gearType;
    public S6GearsMg? mg;
}
