using Nightlatch.Host;

namespace Nightlatch.Game.Inventory;

/// <summary>One slot of the inventory panel, showing one held item.</summary>
public sealed class UIItem : Behaviour
{
    public ItemInfo? item;
}
