using Nightlatch.Game.Quest;
using Nightlatch.Game.Quest.Input;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Inventory;

/// <summary>
/// One thing the player does with items (using one on an object, a pickup, a combine): what it writes is stored as
/// one transaction, and the items it spends are taken only together with the last of the effects they pay for. An
/// effect that waits (a door's clip, then its checkpoint) holds the spending back until it is stored, so a game
/// killed or closed in between finds the item still held and the use can be made again. An effect that never comes
/// (its object went away mid-clip) leaves the item with the player, for the same reason.
/// </summary>
public sealed class ItemUse
{
    private static readonly PerWorld<ItemUse?> CurrentSlot = new();
    private static ItemUse? _current
    {
        get => CurrentSlot.Value;
        set => CurrentSlot.Value = value;
    }

    private readonly List<string> _spent = [];
    private int _waiting;
    private bool _open = true;

    private ItemUse() { }

    /// <summary>Runs <paramref name="use"/> as one use; a use inside another joins it.</summary>
    public static void Run(Action use)
    {
        if (_current is not null)
        {
            use();
            return;
        }
        var itemUse = new ItemUse();
        _current = itemUse;
        using (World.Current.Prefs.BeginTransaction())
        {
            try { use(); }
            finally
            {
                _current = null;
                itemUse._open = false;
                itemUse.SpendWhenDone();
            }
        }
    }

    /// <summary>Offers the item to every item reaction of the object, as one use (a slot dragged onto the object).</summary>
    public static void UseOn(SceneObject target, string itemKey) => Run(() =>
    {
        foreach (var reaction in target.GetComponents<IItemReactable>()) reaction.ReactWithItem(itemKey);
    });

    /// <summary>Takes an item from the player: at once outside a use, with the use's last effect inside one.</summary>
    public static void Spend(string key)
    {
        if (_current is { } use) use._spent.Add(key);
        else Remove(key);
    }

    /// <summary>
    /// Called by an effect that is stored later; the returned effect writes through <see cref="Effect.Store"/>. Null
    /// outside a use: the caller then just writes when it is ready.
    /// </summary>
    public static Effect? Later()
    {
        if (_current is not { } use) return null;
        use._waiting++;
        return new Effect(use);
    }

    /// <summary>An effect of a use that is stored after the use itself ran.</summary>
    public sealed class Effect
    {
        private ItemUse? _use;

        internal Effect(ItemUse use) => _use = use;

        /// <summary>Runs the effect's write, with the use's spending when it was the last one waited for.</summary>
        public void Store(Action write)
        {
            var use = _use;
            _use = null;
            if (use is null)
            {
                write();
                return;
            }
            using (World.Current.Prefs.BeginTransaction())
            {
                write();
                use._waiting--;
                use.SpendWhenDone();
            }
        }
    }

    private void SpendWhenDone()
    {
        if (_open || _waiting > 0) return;
        foreach (var key in _spent) Remove(key);
        _spent.Clear();
    }

    private static void Remove(string key)
    {
        var inventory = SimpleQuest.Instance?.Inventory;
        if (inventory is null) return;
        Log.Info("REMOVE " + key);
        inventory.RemoveItemFromPlayerInventory(key, true);
    }
}
