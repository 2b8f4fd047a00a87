using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Comforts;

/// <summary>
/// Whether a tap on a picked object does anything, by the event system's own rules: the press goes to the object or
/// its nearest ancestor with a handler (only the object itself when it swallows presses). Catchers and blockers
/// (handlers that only swallow) answer nothing, nor does a widget that is not interactable.
/// </summary>
public static class TapRules
{
    /// <summary>The object whose handlers would act on a tap on <paramref name="picked"/>, or none when nothing would.</summary>
    public static SceneObject? ReceiverOf(SceneObject? picked, bool pickedByCollider)
    {
        if (picked is null) return null;
        if (EventSystem.ReceiverOf<IPointerClickHandler>(picked) is { } click && Answers(click)) return click;
        if (EventSystem.ReceiverOf<IPointerDownHandler>(picked) is { } press && Answers(press)) return press;
        if (pickedByCollider && EventSystem.Receives<IColliderPressHandler>(picked) && Answers(picked)) return picked;
        return null;
    }

    /// <summary>Whether an item selected in the panel can be offered to the receiver.</summary>
    public static bool ReactsToItems(SceneObject receiver) => EventSystem.Receives<Quest.Input.IItemReactable>(receiver);

    private static bool Answers(SceneObject obj)
    {
        // Read in place: the cursor asks this every frame, and a copy of the list each time is garbage.
        var components = obj.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { isActiveAndEnabled: true } behaviour || behaviour is IPressSwallower) continue;
            if (behaviour is Selectable selectable)
            {
                if (selectable.IsInteractable()) return true;
                continue;
            }
            if (behaviour is IPointerClickHandler or IPointerDownHandler or IColliderPressHandler) return true;
        }
        return false;
    }
}
