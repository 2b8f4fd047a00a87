/*
 * Drives the inventory panel with simulated clicks and drags and checks the slots, the selection,
 * combining, hint markers and icon ownership. Each test builds a PanelStage from a catalogue of
 * items, calls Start with the keys the player holds, and then acts through the stage's world or
 * its inventory. An inventory change makes the panel redraw and drop its selection, though a
 * redraw waits while a slot is being dragged. Results are read back through the stage: the keys
 * shown, the highlights, and the texts said and hidden.
 */
using System.Numerics;
using Nightlatch.Game.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Physics;
using Nightlatch.Host.UI;
using static Nightlatch.Game.Tests.Inventory.PanelStage;

namespace Nightlatch.Game.Tests.Inventory;

/// <summary>
/// Slots follow the order of the catalogue given to PanelStage, not the order in which the player
/// got the items, so expected lists must be written in catalogue order. An item's optional second
/// and third arguments are the mask of partners it accepts and the key of the result.
/// </summary>
public sealed class UIInventoryTests
{
    private static readonly string[] Seven = ["I1", "I2", "I3", "I4", "I5", "I6", "I7"];

    /// <summary>
    /// Each row switches off one level of the path UI/Canvas/Inventory, and the panel must still be
    /// found beneath it.
    /// </summary>
    [Theory]
    [InlineData("UI/Canvas")]
    [InlineData("UI/Canvas/Inventory")]
    [InlineData("UI")]
    public void The_panel_is_found_while_a_level_of_its_path_is_inactive(string inactive)
    {
        using var stage = new PanelStage([Item("Spoon")]);
        var switchedOff = stage.World.World.Scenes.persistentScene.GetRootObjects().Single(o => o.name == "UI").transform;
        // The root is already in hand, so only the rest of the path is searched:
        // "UI/Canvas/Inventory" becomes "Canvas/Inventory".
        if (inactive != "UI") switchedOff = switchedOff.Find(inactive["UI/".Length..])!;
        switchedOff.sceneObject.SetActive(false);
        // Forget the panel found so far, as a fresh run that meets it switched off would.
        typeof(UIInventory).GetProperty("_Instance", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.SetValue(null, null);

        Assert.Same(stage.Panel, UIInventory.Instance);
    }

    /// <summary>
    /// The keys are handed over in reverse, which proves that the slots are filled in catalogue
    /// order. With seven items, I6 and I7 do not fit and the additive element shows that there are
    /// more.
    /// </summary>
    [Fact]
    public void Seven_items_in_five_slots_show_the_first_five_and_the_additive_elements()
    {
        using var stage = new PanelStage([.. Seven.Select(k => Item(k))]);
        stage.Start(Seven.Reverse().ToArray());

        Assert.Equal(["I1", "I2", "I3", "I4", "I5"], stage.Shown());
        Assert.True(stage.More.activeSelf);
        Assert.All(stage.Slots, s => Assert.NotNull(s.GetComponent<Image>()!.sprite));
        var first = stage.Inventory.GetItemByKey("I1")!;
        // The icon is held by exactly one owner, the slot that shows it.
        Assert.Equal([stage.SlotItem(0).IconOwnerName], first.iconOwners);

        // Removing I1 and I3 leaves five items, which just fill the slots: the later ones move up,
        // I6 and I7 come into view and the additive element goes off. I1 is no longer shown, so
        // its icon loses its last owner and is unloaded.
        stage.Inventory.RemoveItemFromPlayerInventory("I1", true);
        stage.Inventory.RemoveItemFromPlayerInventory("I3", true);

        Assert.Equal(["I2", "I4", "I5", "I6", "I7"], stage.Shown());
        Assert.False(stage.More.activeSelf);
        Assert.Empty(first.iconOwners);
        Assert.Null(first.loadedIcon);

        stage.Inventory.RemoveItemFromPlayerInventory("I7", true);
        Assert.Equal(["I2", "I4", "I5", "I6"], stage.Shown());
        // With four items left, the last slot must forget its item rather than keep the one it
        // showed before.
        Assert.Null(stage.SlotItem(4).item);
    }

    /// <summary>
    /// At most one slot is selected at a time. Tapping another slot moves the highlight and hides
    /// the earlier name, and tapping the selected slot again leaves nothing selected.
    /// </summary>
    [Fact]
    public void Tapping_a_slot_selects_it_with_its_highlight_and_name_and_tapping_it_again_lets_go()
    {
        using var stage = new PanelStage([Item("Spoon"), Item("Handle"), Item("RustyKey")]);
        stage.Start("Spoon", "Handle", "RustyKey");

        stage.World.ClickOn(SlotPath(2));

        Assert.Equal("RustyKey", stage.Panel.GetSelectedItemKey());
        Assert.True(stage.Panel.IsItemSelected(stage.SlotItem(2)));
        Assert.Equal([false, false, true, false, false], stage.Highlights());
        // The text said is the item's display name, "Rusty key", not its key, "RustyKey".
        Assert.Contains("Rusty key", stage.Said);

        stage.World.ClickOn(SlotPath(1));
        Assert.Equal([false, true, false, false, false], stage.Highlights());
        Assert.Contains("Rusty key", stage.Hidden);

        // Both records are cleared so that the checks below see only what the second tap on the
        // handle's slot causes: its name is hidden and nothing new is said.
        stage.Said.Clear();
        stage.Hidden.Clear();
        stage.World.ClickOn(SlotPath(1));

        // Asking whether null is selected is how the panel answers that it has no selection.
        Assert.True(stage.Panel.IsItemSelected(null));
        Assert.Null(stage.Panel.GetSelectedItemKey());
        Assert.All(stage.Highlights(), Assert.False);
        Assert.Contains("Handle", stage.Hidden);
        Assert.Empty(stage.Said);
    }

    /// <summary>
    /// The added item is not the selected one, so the selection is lost through the change itself
    /// and not because its item went away.
    /// </summary>
    [Fact]
    public void Any_change_of_the_inventory_clears_the_selection()
    {
        using var stage = new PanelStage([Item("Spoon"), Item("RustyKey")]);
        stage.Start("Spoon");
        stage.World.ClickOn(SlotPath(0));

        stage.Inventory.AddItemToPlayerInventory("RustyKey");

        Assert.Null(stage.Panel.selected);
        Assert.Equal(["Spoon", "RustyKey"], stage.Shown());
        Assert.All(stage.Highlights(), Assert.False);
    }

    /// <summary>
    /// The jaws are dragged onto the handle, and the jaws' mask "Handle*" accepts the key "Handle".
    /// The result is added before the two parts are removed, and listeners see the changes in that
    /// order.
    /// </summary>
    [Fact]
    public void Dropping_a_part_on_its_partner_adds_the_result_first_and_shows_it_once_the_drag_ends()
    {
        using var stage = new PanelStage([Item("Handle", "Jaws", "BoltCutter"), Item("Jaws", "Handle*", "BoltCutter"), Item("BoltCutter"), Item("Spoon")]);
        stage.Inventory.combineSound = new AudioClip("combine", 0.5f);
        stage.Start("Handle", "Jaws", "Spoon");
        var changes = new List<string>();
        string[]? shownAtLastChange = null;
        stage.Inventory.OnItemAdded += k => changes.Add("+" + k);
        // The slots are sampled inside the removal event, so after the last removal this holds
        // what the panel showed while the drag was still going on.
        stage.Inventory.OnItemRemoved += k =>
        {
            changes.Add("-" + k);
            shownAtLastChange = stage.Shown();
        };
        var jawsSlot = stage.Slots[1].GetComponent<RectTransform>()!;
        var home = jawsSlot.transform.localPosition;

        stage.World.DragOn(SlotPath(1), stage.World.ScreenPointOf(SlotPath(0)));

        Assert.Equal(["+BoltCutter", "-Handle", "-Jaws"], changes);
        Assert.Equal(["Handle", "Jaws", "Spoon"], shownAtLastChange!); // no redraw under the dragged slot
        Assert.Equal(["BoltCutter", "Spoon"], stage.Shown());
        // The redraw changes what the slot shows, but the slot itself must return to its old place
        // and sibling index, since the drag had moved both.
        Assert.Equal(home, stage.Slots[1].transform.localPosition);
        Assert.Equal(1, stage.Slots[1].transform.GetSiblingIndex());
        Assert.False(stage.Drag(1).IsDragging);
        Assert.Null(stage.Panel.draggingNow);

        // The combining sound plays once on an object of its own, routed to the "snd" mixer group,
        // and that object must be gone after 3.1 seconds.
        var sound = SceneObject.Find("Sound")!.GetComponent<AudioSource>()!;
        Assert.Equal("combine", sound.clip!.name);
        Assert.Equal("snd", sound.outputAudioMixerGroup!.name);
        Assert.False(sound.loop);
        stage.World.StepSeconds(3.1f);
        Assert.Null(SceneObject.Find("Sound"));
    }

    /// <summary>
    /// The mask of the dragged item decides. In the second row Handle-2 does name the jaws as its
    /// partner, yet dropping the jaws on it is refused because their own mask does not match.
    /// </summary>
    [Theory]
    [InlineData(1, 0)] // the spoon names no partner
    [InlineData(2, 0)] // the jaws take only a handle: the mask rejects "Handle-2"
    public void Dropping_on_an_item_the_dragged_one_does_not_accept_changes_nothing(int dragged, int target)
    {
        using var stage = new PanelStage([Item("Handle-2", "Jaws", "BoltCutter"), Item("Spoon"), Item("Jaws", "Handle*", "BoltCutter"), Item("BoltCutter")]);
        stage.Start("Handle-2", "Spoon", "Jaws");
        var changes = 0;
        stage.Inventory.OnItemAdded += _ => changes++;
        stage.Inventory.OnItemRemoved += _ => changes++;
        var home = stage.Slots[dragged].transform.localPosition;

        stage.World.DragOn(SlotPath(dragged), stage.World.ScreenPointOf(SlotPath(target)));

        // A refused drop must raise no event at all, not even an addition and a removal that
        // cancel out.
        Assert.Equal(0, changes);
        Assert.Equal(["Handle-2", "Spoon", "Jaws"], stage.Shown());
        Assert.Equal(home, stage.Slots[dragged].transform.localPosition);
        Assert.Equal(dragged, stage.Slots[dragged].transform.GetSiblingIndex());
        var d = stage.SlotItem(dragged).item!.key;
        // Both rows drop on slot 0, so the other item in the message is Handle-2 each time.
        Assert.True(stage.World.CapturedLog.Contains($"drag: {d} other: Handle-2 - is not combinable!", LogLevel.Info));
    }

    /// <summary>
    /// Pressing and moving are done separately here, so that the state in the middle of a drag can
    /// be checked before the release.
    /// </summary>
    [Fact]
    public void While_the_dragged_slot_moves_it_follows_the_pointer_on_top_of_its_siblings_and_lets_the_pointer_through()
    {
        using var stage = new PanelStage([Item("Spoon"), Item("RustyKey")]);
        stage.Start("Spoon", "RustyKey");
        stage.Panel.AddToHinted("Spoon");
        stage.Panel.RedrawHinting();
        var hint = stage.Drag(0).hintGm!;
        Assert.True(hint.activeSelf);

        var from = stage.World.PressOn(SlotPath(0));
        stage.World.MoveTo(from + new Vector2(40, 300));

        var drag = stage.Drag(0);
        Assert.True(drag.IsDragging);
        Assert.Same(drag, stage.Panel.draggingNow);
        // The slot moves by the same (40, 300) as the pointer.
        Assert.Equal(new Vector2(from.X + 40, from.Y + 300), new Vector2(stage.Slots[0].transform.position.X, stage.Slots[0].transform.position.Y));
        // The last sibling index puts the slot above the others. Its canvas group stops blocking
        // raycasts so that the pointer can reach what lies beneath the slot.
        Assert.Equal(stage.Slots[0].transform.parent!.childCount - 1, stage.Slots[0].transform.GetSiblingIndex());
        Assert.False(drag.cg!.blocksRaycasts);
        Assert.False(hint.activeSelf);
        Assert.Contains("Spoon", stage.Said);

        stage.World.ReleaseAt(from + new Vector2(40, 300));
        Assert.True(drag.cg.blocksRaycasts);
        Assert.Contains("Spoon", stage.Hidden);
        Assert.True(hint.activeSelf); // the redraw at the end puts the hint marker back
    }

    /// <summary>
    /// Handle and jaws would combine if this drop counted, so an unchanged inventory shows that the
    /// drop was ignored too.
    /// </summary>
    [Fact]
    public void A_drag_that_begins_while_another_slot_drags_is_ignored_with_its_moves_drop_and_end()
    {
        using var stage = new PanelStage([Item("Handle", "Jaws", "BoltCutter"), Item("Jaws", "Handle", "BoltCutter"), Item("BoltCutter")]);
        stage.Start("Handle", "Jaws");
        var other = stage.Drag(0);
        // The panel is told by hand that slot 0 is dragging, which makes slot 1's drag the second
        // one. It must not take over draggingNow or clear it.
        stage.Panel.draggingNow = other;
        var home = stage.Slots[1].transform.localPosition;

        var from = stage.World.PressOn(SlotPath(1));
        stage.World.MoveTo(from + new Vector2(-60, 0));
        stage.World.MoveTo(stage.World.ScreenPointOf(SlotPath(0)));
        Assert.Equal(home, stage.Slots[1].transform.localPosition);
        stage.World.ReleaseAt(stage.World.ScreenPointOf(SlotPath(0)));

        Assert.False(stage.Drag(1).IsDragging);
        Assert.Same(other, stage.Panel.draggingNow);
        Assert.Equal(["Handle", "Jaws"], stage.Shown());
        // The messages ending in 2 are missing while plain OnEndDrag is there: the end of the drag
        // reached its handler, which returned before doing its work.
        Assert.Equal(0, stage.World.CapturedLog.Count("OnBeginDrag 2"));
        Assert.Equal(0, stage.World.CapturedLog.Count("OnEndDrag 2"));
        Assert.True(stage.World.CapturedLog.Contains("OnEndDrag"));
    }

    /// <summary>
    /// The same drag is released on a door that takes the key, or 250 pixels above it where nothing
    /// stands.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slot_dropped_on_a_scene_object_offers_it_the_item_and_on_empty_ground_nothing_happens(bool onTheDoor)
    {
        var used = 0;
        // The door is built in the stage's callback. It reacts to the key in two ways: one
        // component removes the key from the inventory, and the other calls the listener that
        // counts the uses.
        using var stage = new PanelStage([Item("RustyKey"), Item("Spoon")], _ =>
        {
            var door = new SceneObject("Door");
            door.transform.position = new Vector3(0, 2, 0);
            door.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
            door.AddComponent<OnReactWithItemInventoryChange>().itemKey = "RustyKey";
            var removeKey = door.AddComponent<InventoryChangeObject>();
            removeKey.key = "RustyKey";
            removeKey.action = InventoryItemAction.REMOVE;
            var callback = door.AddComponent<OnReactWithItemCallback>();
            callback.itemKey = "RustyKey";
            callback.onSucces.AddListener(() => used++);
        });
        stage.Start("RustyKey", "Spoon");
        // The spoon is selected although the key is dragged, so the selection tells whether the
        // inventory changed: it is lost on the door and kept on empty ground.
        stage.World.ClickOn(SlotPath(1));
        stage.Said.Clear();
        var target = onTheDoor ? stage.World.ScreenPointOf("Door") : stage.World.ScreenPointOf("Door") + new Vector2(0, 250);

        stage.World.DragOn(SlotPath(0), target);

        if (onTheDoor)
        {
            Assert.Equal(1, used);
            Assert.False(stage.Inventory.PlayerHasItem("RustyKey"));
            Assert.Equal(["Spoon"], stage.Shown());
            Assert.True(stage.World.CapturedLog.Contains("BeforeEndDrag name Door"));
            Assert.Null(stage.Panel.selected); // the inventory changed
        }
        else
        {
            Assert.Equal(0, used);
            Assert.Equal(["RustyKey", "Spoon"], stage.Shown());
            Assert.Equal("Spoon", stage.Panel.GetSelectedItemKey());
            Assert.Equal([false, true, false, false, false], stage.Highlights());
        }
        // Neither outcome may bring up the refusal text, not even a drop that hits nothing.
        Assert.DoesNotContain(stage.Said, s => s.Contains("use that here", StringComparison.Ordinal));
    }

    /// <summary>
    /// A key may be marked as hinted before the player owns the item. No marker shows until the
    /// item is in a slot.
    /// </summary>
    [Fact]
    public void Hint_markers_follow_the_items_they_mark()
    {
        using var stage = new PanelStage([Item("RustyKey"), Item("Spoon")]);
        stage.Start("Spoon");
        stage.Panel.AddToHinted("RustyKey");
        stage.Panel.Redraw();
        Assert.All(stage.Panel.hints, h => Assert.False(h.activeSelf));

        stage.Inventory.AddItemToPlayerInventory("RustyKey");
        // The new item takes slot 0, ahead of the spoon, because it comes first in the catalogue.
        // The marker appears there without an explicit redraw.
        Assert.Equal([true, false, false, false, false], stage.Panel.hints.Select(h => h.activeSelf));

        // Taking a key off the hinted ones is followed by RedrawHinting, which brings the markers
        // up to date.
        stage.Panel.RemFromHinted("RustyKey");
        stage.Panel.RedrawHinting();
        Assert.All(stage.Panel.hints, h => Assert.False(h.activeSelf));
    }

    /// <summary>
    /// Here the slot is offered an item directly, without a drag. Each filled slot carries reaction
    /// components set up from its item.
    /// </summary>
    [Fact]
    public void A_slot_offered_its_items_partner_removes_both_and_adds_the_result_while_a_plain_item_takes_nothing()
    {
        using var stage = new PanelStage([Item("Handle", "Jaws", "BoltCutter"), Item("Jaws"), Item("BoltCutter"), Item("Spoon")]);
        stage.Start("Handle", "Jaws", "Spoon");

        // The handle's slot is set up to remove both parts and add the result, and it reacts to
        // the partner's key. The jaws name no partner in this catalogue, so the handle's data
        // alone is enough.
        var rigged = stage.Slots[0].GetComponents<InventoryChangeObject>().Select(c => (c.action, c.key));
        Assert.Equal([(InventoryItemAction.REMOVE, "Handle"), (InventoryItemAction.REMOVE, "Jaws"), (InventoryItemAction.ADD, "BoltCutter")], rigged);
        Assert.Equal("Jaws", stage.Slots[0].GetComponent<OnReactWithItemInventoryChange>()!.itemKey);
        // Slot 2 shows the spoon, which has no partner. Its change components carry empty keys and
        // its reaction refuses the offer.
        Assert.All(stage.Slots[2].GetComponents<InventoryChangeObject>(), c => Assert.Equal("", c.key));

        Assert.False(stage.Slots[2].GetComponent<OnReactWithItemInventoryChange>()!.ReactWithItem("Handle"));
        Assert.True(stage.Slots[0].GetComponent<OnReactWithItemInventoryChange>()!.ReactWithItem("Jaws"));
        Assert.Equal(["BoltCutter", "Spoon"], stage.Shown());
    }

    /// <summary>
    /// A slot owns the icon it shows even when it is destroyed rather than redrawn, so its removal
    /// must release the ownership. With no owner left, the icon is unloaded.
    /// </summary>
    [Fact]
    public void A_destroyed_slot_lets_go_of_its_icon()
    {
        using var stage = new PanelStage([Item("Spoon")]);
        stage.Start("Spoon");
        var spoon = stage.Inventory.GetItemByKey("Spoon")!;
        Assert.NotNull(spoon.loadedIcon);

        SceneObject.Destroy(stage.Slots[0]);
        stage.World.Step();

        Assert.Empty(spoon.iconOwners);
        Assert.Null(spoon.loadedIcon);
    }
}
