using Nightlatch.Host;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Inventory;

/// <summary>An item's catalogue fields carried by a scene object, for authoring; no logic reads it.</summary>
public sealed class InventoryItem : Behaviour
{
    public string key = "";
    public Sprite? icon;
    public bool canCombine;
    public string combineItemKey = "";
    public string resultItemKey = "";

    public string Key => key;
    public Sprite? Icon => icon;
    public bool CanCombine => canCombine;
    public string CombineItemKey => combineItemKey;
    public string ResultItemKey => resultItemKey;
}
