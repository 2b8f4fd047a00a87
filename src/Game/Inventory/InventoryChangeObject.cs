/*
 * Applies one keyed inventory change through the current quest's inventory, and does nothing when
 * the key is empty or there is no inventory.
 */
using Nightlatch.Game.Quest;
using Nightlatch.Host;

namespace Nightlatch.Game.Inventory;

/// <summary>Adds or removes one item when asked; the pickup, item reactions and inventory slots run these.</summary>
public sealed class InventoryChangeObject : Behaviour
{
    public string key = "";
    public InventoryItemAction action;

    public void ChangeInventory() => Apply(key, action);

    internal static void Apply(string key, InventoryItemAction action)
    {
        if (string.IsNullOrEmpty(key)) return;
        var inventory = SimpleQuest.Instance?.Inventory;
        if (inventory is null) return;
        switch (action)
        {
            case InventoryItemAction.REMOVE:
                // Inside ItemUse.Run the removal waits for the use's last delayed effect; outside
                // one it happens at once, as adding does in both cases.
                ItemUse.Spend(key);
                break;
            case InventoryItemAction.ADD:
                inventory.AddItemToPlayerInventory(key);
                break;
        }
    }
}
