using Nightlatch.Game.Quest.Input;

namespace Nightlatch.Game.Inventory;

/// <summary>Using the fitting item on the object runs the object's inventory changes.</summary>
public sealed class OnReactWithItemInventoryChange : AItemReactableBehaviour
{
    public string itemKey = "";

    public override bool ReactWithItem(string itemKey)
    {
        if (!string.Equals(itemKey, this.itemKey, StringComparison.Ordinal)) return false;
        // Taken before the first runs: on an inventory slot the first change redraws the panel, which re-rigs the
        // slot's changes for the item it shows next, and the rest of this use would be lost.
        var changes = GetComponents<InventoryChangeObject>().Select(c => (c.key, c.action)).ToArray();
        foreach (var (key, action) in changes) InventoryChangeObject.Apply(key, action);
        return true;
    }
}
