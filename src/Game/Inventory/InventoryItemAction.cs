/*
 * Selects whether InventoryChangeObject.Apply gives the player an item or takes it away.
 */
namespace Nightlatch.Game.Inventory;

public enum InventoryItemAction
{
    ADD = 0,
    REMOVE = 1,
}
