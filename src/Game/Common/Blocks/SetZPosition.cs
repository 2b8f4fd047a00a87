using Nightlatch.Host;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>The draw order an object's depth is set from by <see cref="SetAllZPositionsByScript"/>.</summary>
public sealed class SetZPosition : Behaviour
{
    public int sortingOrder;
}
