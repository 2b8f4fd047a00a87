using Nightlatch.Game.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Comforts;

/// <summary>
/// Asks for the cursor shape from what a tap under the pointer would act on: a hand over anything that answers a
/// tap, the item-use shape over an object the selected item can be offered to, the default elsewhere.
/// </summary>
public sealed class CursorChooser : Behaviour
{
    protected override void LateUpdate()
    {
        var events = EventSystem.current;
        if (events is null) return;
        var input = InputSystem.current;
        // A keyboard tap moves the pointer for two frames; the cursor stays with the mouse.
        if (input is { pointerIsSynthetic: true }) return;
        var front = events.pointerEventData.pointerCurrentRaycast;
        Cursor.shape = Choose(front.sceneObject, front.collider is not null, UIInventory.Instance);
    }

    protected override void OnDisable() => Cursor.shape = CursorShape.Default;

    public static CursorShape Choose(SceneObject? picked, bool pickedByCollider, UIInventory? panel)
    {
        var receiver = TapRules.ReceiverOf(picked, pickedByCollider);
        if (receiver is null) return CursorShape.Default;
        var selected = panel?.selected;
        if (selected is null || ReferenceEquals(receiver, selected.sceneObject)) return CursorShape.Hand;
        // Another slot takes the item only when the two combine; a scene object whenever it has an item reaction.
        if (receiver.GetComponent<UIItem>() is { } slot)
            return selected.item is { } held && slot.item is { } other && held.IsCombinableWith(other) ? CursorShape.ItemUse : CursorShape.Hand;
        if (TapRules.ReactsToItems(receiver)) return CursorShape.ItemUse;
        return CursorShape.Hand;
    }
}
