/*
 * Pins down how InventoryManager keeps held items: a catalogue list gives the known items and
 * their order, while one preference flag for each key says whether the player has it. The
 * constructor takes the inventory of the quest root, swaps in a catalogue of A, B and C, and logs
 * three events into one list. Tests then add, remove or look up items and compare that log, the
 * flags and the captured log messages.
 */
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Inventory;

public sealed class InventoryManagerTests : IDisposable
{
    private readonly HeadlessWorld _world = new();
    private readonly InventoryManager _inventory;
    private readonly List<string> _events = [];

    public InventoryManagerTests()
    {
        // Field initialisers run before the constructor body, so the world already exists when the
        // quest instance is read.
        _inventory = SimpleQuest.Instance!.Inventory;
        _inventory.itemsList = [Item("A"), Item("B"), Item("C")];
        // The three handlers share one list, so a test can assert the order between different
        // events as well as their number.
        _inventory.OnItemAdded += key => _events.Add("added " + key);
        _inventory.OnItemRemoved += key => _events.Add("removed " + key);
        _inventory.OnItemChangeForActivators += key => _events.Add("activators " + key);
    }

    public void Dispose() => _world.Dispose();

    private static ItemInfo Item(string key) => new() { key = key };

    [Fact]
    public void Held_items_come_in_catalogue_order_whatever_the_order_they_were_added_in()
    {
        _inventory.AddItemToPlayerInventory("C");
        _inventory.AddItemToPlayerInventory("A");

        Assert.Equal(["A", "C"], _inventory.GetAllItemsInPlayerInventory().Select(i => i.key));
        // The flag's key is "ITEMS_" followed by the item key.
        Assert.Equal(1, _world.Prefs.GetInt("ITEMS_C"));
        Assert.Equal(["added C", "activators C", "added A", "activators A"], _events);
        Assert.True(_world.CapturedLog.Contains("C was added to player inventory", LogLevel.Info));
    }

    [Fact]
    public void Adding_a_held_item_again_raises_both_notifications_again_and_keeps_one_flag()
    {
        _inventory.AddItemToPlayerInventory("B");
        _inventory.AddItemToPlayerInventory("B");

        Assert.Equal(["added B", "activators B", "added B", "activators B"], _events);
        Assert.Equal(1, _world.Prefs.GetInt("ITEMS_B"));
        Assert.Single(_inventory.GetAllItemsInPlayerInventory());
    }

    [Theory]
    [InlineData(true, new[] { "removed A", "activators A" })]
    [InlineData(false, new[] { "removed A" })]
    public void Removing_stores_zero_and_tells_the_activators_only_when_asked(bool confirmActivators, string[] expected)
    {
        _inventory.AddItemToPlayerInventory("A");
        // Drops the two entries made by the add, so that only the removal is compared.
        _events.Clear();

        _inventory.RemoveItemFromPlayerInventory("A", confirmActivators);

        Assert.Equal(expected, _events);
        // Tells a stored zero from a deleted key: removal keeps the key and writes 0.
        Assert.True(_world.Prefs.HasKey("ITEMS_A"));
        Assert.Equal(0, _world.Prefs.GetInt("ITEMS_A"));
        Assert.False(_inventory.PlayerHasItem("A"));
        Assert.True(_world.CapturedLog.Contains("A was removed from player inventory", LogLevel.Info));
    }

    [Fact]
    public void A_key_missing_from_the_catalogue_is_refused_on_add_but_works_on_its_flag_otherwise()
    {
        _inventory.AddItemToPlayerInventory("Ghost");

        Assert.True(_world.CapturedLog.Contains("Item not found in InventoryManager 'Ghost'", LogLevel.Error));
        Assert.False(_world.Prefs.HasKey("ITEMS_Ghost"));
        Assert.Empty(_events);

        // Sets the flag past the catalogue check. PlayerHasItem reads the flag alone and says yes,
        // while the list of held items is drawn from the catalogue and leaves Ghost out; removal
        // works on the flag and still raises both events.
        _world.Prefs.SetInt("ITEMS_Ghost", 1);
        Assert.True(_inventory.PlayerHasItem("Ghost"));
        Assert.Empty(_inventory.GetAllItemsInPlayerInventory());
        _inventory.RemoveItemFromPlayerInventory("Ghost", true);
        Assert.False(_inventory.PlayerHasItem("Ghost"));
        Assert.Equal(["removed Ghost", "activators Ghost"], _events);
    }

    [Fact]
    public void RemoveAllItems_removes_every_held_item_in_catalogue_order()
    {
        _inventory.AddItemToPlayerInventory("C");
        _inventory.AddItemToPlayerInventory("A");
        _events.Clear();

        _inventory.RemoveAllItems();

        // C was added first but A goes first, as in the catalogue. B was not held and raises
        // nothing, and each removal tells the activators too.
        Assert.Equal(["removed A", "activators A", "removed C", "activators C"], _events);
        Assert.Empty(_inventory.GetAllItemsInPlayerInventory());
    }

    [Fact]
    public void Clearing_the_activators_leaves_the_panel_events_in_place()
    {
        // Removes the activator handler that the constructor subscribed, so the add below logs one
        // entry where it would otherwise log two.
        _inventory.ClearActivatorsCallbacks();
        _inventory.AddItemToPlayerInventory("A");

        Assert.Equal(["added A"], _events);
    }

    [Fact]
    public void Lookups_find_the_first_entry_and_share_the_catalogue()
    {
        var first = Item("A");
        _inventory.itemsList = [first, Item("A")];

        Assert.Same(first, _inventory.GetItemByKey("A"));
        // Keys are matched by exact case.
        Assert.Null(_inventory.GetItemByKey("a"));
        // GetItemsList hands out the very catalogue list, so a caller that edits it edits the
        // catalogue. For GetAllExistingItems only equal contents are required.
        Assert.Same(_inventory.itemsList, _inventory.GetItemsList());
        Assert.Equal(_inventory.itemsList, _inventory.GetAllExistingItems());
    }
}
