using Nightlatch.Host;

namespace Nightlatch.Game.Quest.Input;

/// <summary>
/// Base of every click handler. A press counts as a click only when no item is being used on the object and the
/// object has not reacted to an item during the last second of game time.
/// </summary>
public abstract class AClickableBehaviour : Behaviour
{
    public const float ReactionWindowSeconds = 1.0f;

    public float lastReactionTime;

    /// <summary>-1 not looked up yet, 0 the object has no item reaction, 1 it has.</summary>
    public int isObjectHaveItemReactable = -1;

    public bool IsClickInPriority()
    {
        if (isObjectHaveItemReactable < 0) isObjectHaveItemReactable = GetComponent<IItemReactable>() is null ? 0 : 1;
        if (isObjectHaveItemReactable == 1 && Inventory.UIInventory.Instance is { } panel && !panel.IsItemSelected(null)) return false;
        return World.Current.Time.time >= lastReactionTime + ReactionWindowSeconds;
    }

    public bool IsReactionNow() => World.Current.Time.time < lastReactionTime + ReactionWindowSeconds;

    /// <summary>How the "OnPointerDown - " log lines name this component.</summary>
    protected string Description => $"{name} ({GetType().Name})";
}
