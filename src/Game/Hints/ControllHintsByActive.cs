/*
 * Ties a list of item ids to this object's active state: enabling adds each id to the inventory
 * panel's hinted items, disabling takes each out, and one redraw follows the whole pass. Without a
 * panel instance both do nothing, and nothing here retries later.
 */
using Nightlatch.Game.Inventory;
using Nightlatch.Host;

namespace Nightlatch.Game.Hints;

/// <summary>Marks the listed inventory items as hinted in the panel while this object is active.</summary>
public sealed class ControllHintsByActive : Behaviour
{
    public List<string> controllHintsForItems = [""];

    protected override void OnEnable() => Hint_InventoryItemsShow();

    protected override void OnDisable() => Hint_InventoryItemsHide();

    public void Hint_InventoryItemsShow()
    {
        if (UIInventory.Instance is not { } panel) return;
        foreach (var id in controllHintsForItems) panel.AddToHinted(id);
        panel.RedrawHinting();
    }

    public void Hint_InventoryItemsHide()
    {
        if (UIInventory.Instance is not { } panel) return;
        foreach (var id in controllHintsForItems) panel.RemFromHinted(id);
        panel.RedrawHinting();
    }
}
