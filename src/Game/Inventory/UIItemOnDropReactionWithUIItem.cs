using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Inventory;

/// <summary>
/// Combines two items when one slot is dropped on another: the dragged item's partner rule decides, the result is
/// added first, then both parts are removed. The panel redraws when the drag ends, which follows the drop.
/// </summary>
public sealed class UIItemOnDropReactionWithUIItem : Behaviour, IDropHandler
{
    private UIItem? _slot;

    protected override void Awake() => _slot = GetComponent<UIItem>();

    public void OnDrop(PointerEventData eventData)
    {
        // A slot whose drag was refused (another one was dragging) carries nothing.
        var dragObject = eventData.pointerDrag;
        if (dragObject?.GetComponent<UIDragableElement>() is not { IsDragging: true }) return;
        var dragged = dragObject.GetComponent<UIItem>();
        if (dragged is null) return;
        var d = dragged.item;
        var t = (_slot ??= GetComponent<UIItem>())?.item;
        if (d is null || t is null) return;

        if (!d.IsCombinableWith(t))
        {
            Log.Info("drag: " + d.key + " other: " + t.key + " - is not combinable!");
            return;
        }
        var result = string.IsNullOrEmpty(d.resultItemKey) ? t.resultItemKey : d.resultItemKey;
        if (string.IsNullOrEmpty(result))
        {
            // Both parts are kept: the data lacks a result, and losing the items would block the game.
            Log.Error("Item combine result is not defined!");
            return;
        }
        var inventory = SimpleQuest.Instance?.Inventory;
        if (inventory is null) return;
        // The result and the spent parts are one use: no kill in between can lose the parts or the result.
        ItemUse.Run(() =>
        {
            inventory.AddItemToPlayerInventory(result);
            SoundObject.Play(inventory.combineSound);
            ItemUse.Spend(t.key);
            ItemUse.Spend(d.key);
        });
    }
}
