/*
 * Plays through the scene components that change the inventory: tapping an object to pick it up,
 * using a held item on an object, and the sounds that go with both. Each test builds a small room
 * through PanelStage, acts by simulated taps or direct ReactWithItem calls, steps the game clock,
 * and then reads inventory, checkpoints, positions and sound objects. Timing matters throughout,
 * because taps are refused in the first second, a pickup takes effect only when its flight ends,
 * and sound objects live for a limited time.
 */
using System.Numerics;
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest.Checkpoints;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Prefs;
using static Nightlatch.Game.Tests.Inventory.PanelStage;

namespace Nightlatch.Game.Tests.Inventory;

public sealed class InventoryTriggerTests
{
    private static readonly Vector3 KeyHome = new(-3, 1, 0);
    private static readonly AudioClip Pickup = new("pickup", 0.4f);

    /// <summary>
    /// Builds new items at each read, so no test sees changes another made to them.
    /// </summary>
    private static ItemInfo[] Catalogue => [Item("RustyKey"), Item("Spoon")];

    /// <summary>A rusty key lying in the room, picked up by a tap.</summary>
    private static SceneObject KeyOnTheFloor(bool withCheckpointChange, bool ignoreFlight = false)
    {
        var key = new SceneObject("Key");
        key.transform.position = KeyHome;
        key.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
        var add = key.AddComponent<InventoryChangeObject>();
        add.key = "RustyKey";
        add.action = InventoryItemAction.ADD;
        key.AddComponent<LocalSceneCheckpointChangeObject>().key = "KeyTaken";
        key.GetComponent<LocalSceneCheckpointChangeObject>()!.value = true;
        if (withCheckpointChange) key.AddComponent<OnColliderClickCheckpointChange>();
        key.AddComponent<OnColliderClickInventoryChange>().ignoreItemPickAnimation = ignoreFlight;
        return key;
    }

    /// <summary>
    /// Sets the pickup sound before Start and then waits out the opening second. Passing a
    /// preference store lets two rooms in a row share saved state.
    /// </summary>
    private static PanelStage Room(Action<Scene> build, IPreferenceStore? prefs = null)
    {
        var stage = new PanelStage(Catalogue, build, prefs: prefs);
        stage.Inventory.defaultPickupSound = Pickup;
        stage.Start();
        stage.World.StepSeconds(1.1f); // taps in the first second of the game clock are refused
        return stage;
    }

    /// <summary>
    /// Counts sound objects that still exist under the name "Sound", so the number falls again once
    /// they are destroyed.
    /// </summary>
    private static int Sounds() => SceneObject.FindObjectsOfType<AudioSource>().Count(s => s.name == "Sound");

    /// <summary>
    /// In the second case the key is switched off during its flight. The flight still has to end
    /// and grant the item, so it must not depend on the key being active.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_picked_object_flies_right_and_on_arrival_is_held_checked_and_back_home(bool hiddenMidFlight)
    {
        var journal = new List<string>();
        using var stage = Room(_ =>
        {
            var key = KeyOnTheFloor(withCheckpointChange: true);
            var callbacks = key.AddComponent<OnPickAnimCallbacks>();
            callbacks.onPickAnimStart.AddListener(() => journal.Add("start"));
            // Reads the inventory at the moment of the callback, which proves that the item is
            // already held when the finish event is raised.
            callbacks.onPickAnimFinish.AddListener(() => journal.Add("finish, held " + Nightlatch.Game.Quest.SimpleQuest.Instance!.Inventory.PlayerHasItem("RustyKey")));
        });
        var key = stage.World.Object("Key");
        var checkpoints = stage.Root.Checkpoints;

        stage.World.ClickOn("Key");

        Assert.Equal(["start"], journal);
        Assert.True(key.transform.position.X > KeyHome.X);
        Assert.Equal(KeyHome.Y, key.transform.position.Y);
        // While the key is in the air neither the item nor the checkpoint may be granted; both
        // wait for the arrival.
        Assert.False(stage.Inventory.PlayerHasItem("RustyKey"));
        Assert.False(checkpoints.GetLocalSceneCheckPoint("KeyTaken"));
        Assert.Equal(1, Sounds());
        // The key was built without an OnClickSoundPlay; the tap adds one and gives it the
        // inventory's default pickup sound.
        Assert.Same(Pickup, key.GetComponent<OnClickSoundPlay>()!.sound);
        if (hiddenMidFlight) key.SetActive(false);

        // 12.6 / 30 is 0.42 seconds, so 0.6 leaves a margin for whole frames.
        stage.World.StepSeconds(0.6f); // 12.6 units to the screen's right edge at 30 units a second

        Assert.True(stage.Inventory.PlayerHasItem("RustyKey"));
        Assert.True(checkpoints.GetLocalSceneCheckPoint("KeyTaken"));
        Assert.Equal(["start", "finish, held True"], journal);
        Assert.Equal(KeyHome, key.transform.position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_the_flight_the_changes_run_at_once_and_only_with_a_checkpoint_tap_handler(bool withCheckpointChange)
    {
        using var stage = Room(_ => KeyOnTheFloor(withCheckpointChange, ignoreFlight: true));

        stage.World.ClickOn("Key");

        // The sound plays in both cases; only the item and the checkpoint depend on the checkpoint
        // tap handler.
        Assert.Equal(1, Sounds());
        Assert.Equal(withCheckpointChange, stage.Inventory.PlayerHasItem("RustyKey"));
        Assert.Equal(withCheckpointChange, stage.Root.Checkpoints.GetLocalSceneCheckPoint("KeyTaken"));
        Assert.Equal(KeyHome, stage.World.Object("Key").transform.position);
    }

    [Fact]
    public void A_tap_refused_as_a_click_plays_no_sound_and_starts_no_flight()
    {
        // Built directly because Room would step past the second in which taps are refused.
        using var stage = new PanelStage(Catalogue, _ => KeyOnTheFloor(withCheckpointChange: true));
        stage.Inventory.defaultPickupSound = Pickup;
        stage.Start();

        stage.World.ClickOn("Key"); // within the first second of the game clock

        Assert.Equal(0, Sounds());
        Assert.Null(stage.World.Object("Key").GetComponent<OnClickSoundPlay>());
        // Longer than a whole flight of about 0.42 seconds, so a pickup started by mistake would
        // have ended and left the item in the inventory.
        stage.World.StepSeconds(1);
        Assert.Equal(KeyHome, stage.World.Object("Key").transform.position);
        Assert.False(stage.Inventory.PlayerHasItem("RustyKey"));
    }

    [Fact]
    public void A_click_sound_played_once_stays_silent_for_every_object_of_that_name_also_after_a_restart()
    {
        // Outlives both stages and so carries the saved flag across the restart.
        var prefs = new MemoryPreferenceStore();
        var clip = new AudioClip("creak", 0.3f);
        // Two radios with the same name but different places, needed to show that playing once is
        // remembered by name and not by object.
        void Radios(Scene _)
        {
            foreach (var x in new[] { -3f, 3f })
            {
                var radio = new SceneObject("Radio");
                radio.transform.position = new Vector3(x, 0, 0);
                radio.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
                var player = radio.AddComponent<OnClickSoundPlay>();
                player.sound = clip;
                player.volume = 0.5f;
                player.playOnce = true;
            }
        }

        using (var stage = Room(Radios, prefs))
        {
            stage.World.ClickOn("Radio");
            var sound = SceneObject.FindObjectsOfType<AudioSource>().Single(s => s.name == "Sound");
            Assert.Same(clip, sound.clip);
            Assert.Equal(0.5f, sound.volume);
            Assert.Equal("snd", sound.outputAudioMixerGroup!.name);
            // The saved key ends in the object's name and holds nothing about its position, so
            // both radios share one flag.
            Assert.Equal(1, prefs.GetInt("RoomRadio"));

            // The name does not tell the two radios apart, so the one at x = 3 is tapped through
            // its screen position.
            var other = stage.World.EnsureCamera().WorldToScreenPoint(new Vector3(3, 0, 0));
            stage.World.ClickAt(new Vector2(other.X, other.Y));
            stage.World.ClickOn("Radio");
            Assert.Equal(1, Sounds());
        }

        // The first stage is disposed at the end of its block, so the second room starts with
        // nothing but the shared preferences.
        using var restarted = Room(Radios, prefs);
        restarted.World.ClickOn("Radio");
        Assert.Equal(0, Sounds());
    }

    [Fact]
    public void A_click_sound_without_once_plays_on_every_press_and_the_sound_object_goes_after_three_seconds()
    {
        using var stage = Room(_ =>
        {
            var bell = new SceneObject("Bell");
            bell.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
            bell.AddComponent<OnClickSoundPlay>().sound = new AudioClip("ding", 0.2f);
        });

        stage.World.ClickOn("Bell");
        stage.World.ClickOn("Bell");
        Assert.Equal(2, Sounds());

        // Just past the three seconds. The test shows that both objects are gone by then, not the
        // moment at which they went.
        stage.World.StepSeconds(3.1f);
        Assert.Equal(0, Sounds());
    }

    [Theory]
    [InlineData(InventoryItemAction.ADD)]
    [InlineData(InventoryItemAction.REMOVE)]
    public void An_inventory_change_with_an_empty_key_does_nothing(InventoryItemAction action)
    {
        using var stage = Room(_ => { });
        // Added before the handlers are attached, so this add is not counted as a change.
        stage.Inventory.AddItemToPlayerInventory("Spoon");
        var changes = 0;
        stage.Inventory.OnItemAdded += _ => changes++;
        stage.Inventory.OnItemRemoved += _ => changes++;
        // The key is left unset, which is the case under test for both actions.
        var change = new SceneObject("Change").AddComponent<InventoryChangeObject>();
        change.action = action;

        change.ChangeInventory();

        Assert.Equal(0, changes);
        // The missing log line shows that the removal was given up before it was reported, not
        // just that it had no effect.
        Assert.False(stage.World.CapturedLog.Contains("REMOVE "));
        Assert.True(stage.Inventory.PlayerHasItem("Spoon"));
    }

    [Fact]
    public void Using_the_fitting_item_on_an_object_changes_the_inventory_and_any_other_item_does_not()
    {
        using var stage = Room(_ =>
        {
            var drawer = new SceneObject("Drawer");
            drawer.transform.position = new Vector3(2, 0, 0);
            drawer.AddComponent<BoxCollider2D>().size = new Vector2(1, 1);
            drawer.AddComponent<OnReactWithItemInventoryChange>().itemKey = "RustyKey";
            var remove = drawer.AddComponent<InventoryChangeObject>();
            remove.key = "RustyKey";
            remove.action = InventoryItemAction.REMOVE;
            // The action is not set here; the Spoon that arrives at the end shows that adding is
            // the default.
            var add = drawer.AddComponent<InventoryChangeObject>();
            add.key = "Spoon";
        });
        stage.Inventory.AddItemToPlayerInventory("RustyKey");
        var reaction = stage.World.Object("Drawer").GetComponent<OnReactWithItemInventoryChange>()!;

        // Differs only in case, and has to be refused without touching the inventory.
        Assert.False(reaction.ReactWithItem("rustykey"));
        Assert.True(stage.Inventory.PlayerHasItem("RustyKey"));

        // The key is the only held item and so sits in slot 0; the first tap selects it and the
        // second uses it on the drawer.
        stage.World.ClickOn(SlotPath(0));
        stage.World.ClickOn("Drawer");

        Assert.False(stage.Inventory.PlayerHasItem("RustyKey"));
        Assert.True(stage.Inventory.PlayerHasItem("Spoon"));
        Assert.Equal(["Spoon"], stage.Shown());
        // Null asks whether nothing is selected: the used key must not stay selected after it has
        // left the inventory.
        Assert.True(stage.Panel.IsItemSelected(null));
    }

    [Fact]
    public void An_item_callback_says_what_it_was_offered_and_invokes_only_for_its_item()
    {
        using var stage = Room(_ => { });
        var calls = 0;
        var callback = new SceneObject("Furnace").AddComponent<OnReactWithItemCallback>();
        callback.itemKey = "Spoon";
        callback.onSucces.AddListener(() => calls++);

        // The return value tells the caller whether the item fitted; a refused item must not reach
        // the listener.
        Assert.False(callback.ReactWithItem("RustyKey"));
        Assert.True(callback.ReactWithItem("Spoon"));

        Assert.Equal(1, calls);
        // The message names the offered item, the object and, in brackets, the item it expects,
        // and it is written for the refused try too.
        Assert.True(stage.World.CapturedLog.Contains("Try to react 'RustyKey' -> 'Furnace'(Spoon)", LogLevel.Info));
        Assert.Equal(1, stage.World.CapturedLog.Count("Succes and invoke!"));
    }

    [Fact]
    public void The_sounds_of_an_item_use_play_in_order_on_the_sound_effects_group_and_then_go()
    {
        var first = new AudioClip("unlock", 0.5f);
        var second = new AudioClip("creak", 0.5f);
        using var stage = Room(_ =>
        {
            var door = new SceneObject("Door");
            door.AddComponent<OnReactWithItemCheckpointChange>().itemKey = "RustyKey";
            door.AddComponent<OnItemReactSoundPlay>().sounds = [first, second];
            // Has a sound player with an empty list, which must neither fail nor create a sound
            // object.
            new SceneObject("Quiet").AddComponent<OnReactWithItemCheckpointChange>().itemKey = "RustyKey";
            SceneObject.Find("Quiet")!.AddComponent<OnItemReactSoundPlay>();
        });

        stage.World.Object("Quiet").GetComponent<OnReactWithItemCheckpointChange>()!.ReactWithItem("RustyKey");
        Assert.Equal(0, Sounds());

        stage.World.Object("Door").GetComponent<OnReactWithItemCheckpointChange>()!.ReactWithItem("RustyKey");
        var source = SceneObject.FindObjectsOfType<AudioSource>().Single(s => s.name == "Sound");
        Assert.Same(first, source.clip);
        Assert.Equal("snd", source.outputAudioMixerGroup!.name);

        // Each clip lasts 0.5 seconds. After 0.6 the same source has moved on to the second clip,
        // and after 1.2 both are over and the object is gone.
        stage.World.StepSeconds(0.6f);
        Assert.Same(second, source.clip);
        stage.World.StepSeconds(0.6f);
        Assert.Equal(0, Sounds());
    }
}
