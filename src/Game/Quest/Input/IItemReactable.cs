namespace Nightlatch.Game.Quest.Input;

/// <summary>Something on a scene object that an inventory item can be used on.</summary>
public interface IItemReactable
{
    /// <summary>True when the item fitted and was used.</summary>
    bool ReactWithItem(string itemKey);
}
