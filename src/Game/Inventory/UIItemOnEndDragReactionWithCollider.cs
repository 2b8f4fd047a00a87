using System.Numerics;
using Nightlatch.Game.Quest.Input;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Inventory;

/// <summary>
/// Offers a dragged slot's item to the scene object under the pointer at the end of the drag. Unlike a tap with a
/// selected item, this path knows no one-second rules, no deselection and no "doesn't fit" phrase.
/// </summary>
public sealed class UIItemOnEndDragReactionWithCollider : Behaviour, IBeforeEndDrag
{
    public void BeforeEndDrag()
    {
        var key = GetComponent<UIItem>()?.item?.key;
        var camera = Camera.main;
        if (key is null || camera is null) return;
        var pointer = EventSystem.current?.pointerEventData.position ?? InputSystem.current?.pointer.position ?? Vector2.Zero;
        var world = camera.ScreenToWorldPoint(new Vector3(pointer, 0));
        var hit = Physics2D.OverlapPoint(new Vector2(world.X, world.Y));
        if (hit is null) return;
        Log.Info("BeforeEndDrag name " + hit.name);
        ItemUse.UseOn(hit.sceneObject, key);
    }
}
