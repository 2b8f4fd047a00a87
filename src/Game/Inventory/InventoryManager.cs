using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Inventory;

/// <summary>
/// The item catalogue and which items the player holds. Holding is one flag per item in the preference store
/// ("ITEMS_" + key), so the inventory is a set shown in catalogue order.
/// </summary>
public sealed class InventoryManager : Behaviour
{
    public const string ConfigPath = "InventoryManager";
    public const string PREFIX_FOR_SERIALIZATION = "ITEMS_";

    public AudioClip? defaultPickupSound;

    /// <summary>Played when an item is offered to something it does not fit.</summary>
    public AudioClip? refusedItemSound;
    public AudioClip? combineSound;
    public List<ItemInfo> itemsList = [];

    public event Action<string>? OnItemAdded;
    public event Action<string>? OnItemRemoved;

    /// <summary>The activators' subscription list; the checkpoint store empties it on every scene unload.</summary>
    public Action<string>? OnItemChangeForActivators;

    public void Init() { }

    /// <summary>
    /// Only catalogue keys are accepted. Adding an item already held leaves one flag at 1 but
    /// raises the notifications again.
    /// </summary>
    public void AddItemToPlayerInventory(string key)
    {
        if (GetItemByKey(key) is null)
        {
            Log.Error("Item not found in InventoryManager '" + key + "'");
            return;
        }
        World.Current.Prefs.SetInt(PREFIX_FOR_SERIALIZATION + key, 1);
        Log.Info(key + " was added to player inventory");
        OnItemAdded?.Invoke(key);
        OnItemChangeForActivators?.Invoke(key);
    }

    /// <summary>
    /// Neither the catalogue nor the current flag is checked, so removing an item not held still
    /// notifies. With confirmActivators false, OnItemRemoved is raised but the activators are not
    /// told.
    /// </summary>
    public void RemoveItemFromPlayerInventory(string key, bool confirmActivators)
    {
        World.Current.Prefs.SetInt(PREFIX_FOR_SERIALIZATION + key, 0);
        Log.Info(key + " was removed from player inventory");
        OnItemRemoved?.Invoke(key);
        if (confirmActivators) OnItemChangeForActivators?.Invoke(key);
    }

    public bool PlayerHasItem(string key)
    {
        var prefs = World.Current.Prefs;
        var stored = PREFIX_FOR_SERIALIZATION + key;
        return prefs.HasKey(stored) && prefs.GetInt(stored) != 0;
    }

    public ItemInfo? GetItemByKey(string key)
    {
        foreach (var item in itemsList)
        {
            if (string.Equals(item.key, key, StringComparison.Ordinal)) return item;
        }
        return null;
    }

    public IReadOnlyList<ItemInfo> GetAllExistingItems() => itemsList.AsReadOnly();

    /// <summary>
    /// Hands out the live list, so a caller's changes alter the catalogue itself.
    /// </summary>
    public List<ItemInfo> GetItemsList() => itemsList;

    public List<ItemInfo> GetAllItemsInPlayerInventory() => itemsList.Where(i => PlayerHasItem(i.key)).ToList();

    public void RemoveAllItems()
    {
        // The held items are copied to a list first, so handlers may change holdings while the
        // loop runs.
        foreach (var item in GetAllItemsInPlayerInventory()) RemoveItemFromPlayerInventory(item.key, true);
    }

    public void ClearActivatorsCallbacks() => OnItemChangeForActivators = null;
}
