using Nightlatch.Game.Quest.Input;

namespace Nightlatch.Game.Inventory;

/// <summary>Using the fitting item on the object runs the object's inventory changes.</summary>
public sealed class OnReactWithItemInventoryChange : AItemReactableBehaviour
{
    public string itemKey = "";

    public override bool ReactWithItem(string itemKey)
    {
        if (!string.Equals(itemKey, this.itemKey, StringComparison.Ordinal)) return false;
        foreach (var change in GetComponents<InventoryChangeObject>()) change.ChangeInventory();
        return true;
    }
}
