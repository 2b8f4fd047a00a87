using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Inventory;

/// <summary>
/// One slot of the inventory panel, showing one held item. Its own item reaction and three inventory changes are
/// set up for the item's partner, so offering the slot the partner removes both and adds the result.
/// </summary>
public sealed class UIItem : Behaviour
{
    public const int ChangeObjectsPerSlot = 3;

    public Image? img;
    public OnReactWithItemInventoryChange? reactWithItem;
    public List<InventoryChangeObject> inventoryChangeObjects = [];
    public ItemInfo? item;
    public Vector3 startPos;

    private string? _iconOwnerName;
    private bool _startPosTaken;

    /// <summary>Who the slot loads icons as; unique per slot so two slots showing one item both count.</summary>
    public string IconOwnerName => _iconOwnerName ??= string.Format("{0}-{1}-{2}", "UIItem", sceneObject.name, sceneObject.GetInstanceID());

    public void Init()
    {
        if (_startPosTaken) return;
        startPos = transform.localPosition;
        _startPosTaken = true;
    }

    public void UpdateItem(ItemInfo? newItem)
    {
        if (item is not null && !ReferenceEquals(item, newItem)) item.ReleaseIcon(IconOwnerName);
        item = newItem;
        if (newItem is null) return; // the image keeps its sprite: the slot is hidden anyway

        img ??= GetComponent<Image>();
        if (img is not null) img.sprite = newItem.LoadIcon(IconOwnerName);

        if (inventoryChangeObjects.Count < ChangeObjectsPerSlot)
        {
            var found = GetComponents<InventoryChangeObject>().ToList();
            while (found.Count < ChangeObjectsPerSlot) found.Add(sceneObject.AddComponent<InventoryChangeObject>());
            inventoryChangeObjects = found;
        }
        reactWithItem ??= GetComponent<OnReactWithItemInventoryChange>();

        var changes = inventoryChangeObjects;
        if (newItem.canCombine)
        {
            if (reactWithItem is not null) reactWithItem.itemKey = newItem.combineItemKey;
            Set(changes[0], InventoryItemAction.REMOVE, newItem.key);
            Set(changes[1], InventoryItemAction.REMOVE, newItem.combineItemKey);
            Set(changes[2], InventoryItemAction.ADD, newItem.resultItemKey);
        }
        else
        {
            if (reactWithItem is not null) reactWithItem.itemKey = "";
            for (var i = 0; i < ChangeObjectsPerSlot; i++) changes[i].key = "";
        }
    }

    protected override void OnDestroy()
    {
        item?.ReleaseIcon(IconOwnerName);
        item = null;
    }

    private static void Set(InventoryChangeObject change, InventoryItemAction action, string key)
    {
        change.action = action;
        change.key = key;
    }
}
