using Nightlatch.Host;

namespace Nightlatch.Game.Inventory;

/// <summary>The inventory panel of the persistent interface ("UI" → "Canvas" → "Inventory"): slots and the selection.</summary>
public sealed class UIInventory : Behaviour
{
    public const string PanelPath = "UI/Canvas/Inventory";

    private static UIInventory? _Instance;

    public UIItem? selected;

    /// <summary>Localization key of the phrase for an item that fits nowhere here.</summary>
    public string YouCantApplyThisItemHere = "YouCantApplyThisItemHere";

    static UIInventory() => World.RegisterStaticReset(() => _Instance = null);

    public static UIInventory? Instance
    {
        get
        {
            if (IsAlive(_Instance)) return _Instance;
            _Instance = SceneObject.Find(PanelPath)?.GetComponent<UIInventory>();
            return _Instance;
        }
    }

    public bool IsItemSelected(UIItem? item) => ReferenceEquals(selected, item);

    public string? GetSelectedItemKey() => selected?.item?.key;

    public void Select(UIItem? item)
    {
        if (ReferenceEquals(selected, item)) return;
        selected = item;
    }
}
