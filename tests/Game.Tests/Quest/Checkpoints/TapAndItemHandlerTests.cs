/*
 * Checks what happens when a player taps an object or uses an inventory item on it: checkpoint
 * values change and a phrase is spoken. Tests build a cellar with one door, tap it or call its
 * reaction directly, then compare the store, the spoken lines, the error log and the selected
 * item. The door's own components decide the outcome, while a shared phrase object in the scene
 * supplies the generic comment about a wrong key. Taps normally come after the first second of
 * game time, because earlier clicks are refused.
 */
using Nightlatch.Game.Dialogs;
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest.Checkpoints;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Tests.Quest;

public sealed class TapAndItemHandlerTests : IDisposable
{
    private readonly QuestStage _stage = new("Cellar");

    public void Dispose() => _stage.Dispose();

    /// <summary>Builds the cellar with a tappable "Door" set up by the caller and a shared global phrase object.</summary>
    private SceneObject Cellar(Action<SceneObject> door)
    {
        // Filled in while Load runs the builder. The callback configures the door within the same
        // build, so its components are there when the scene is initialised.
        SceneObject? built = null;
        _stage.Scene("Cellar", _ =>
        {
            built = QuestStage.Tappable("Door");
            door(built);
            var global = new SceneObject("GlobalScripts");
            global.AddComponent<DialogPhrase>();
            global.AddComponent<GlobalSayPhrase>();
        }).Load("Cellar").PastFirstSecond();
        return built!;
    }

    /// <summary>
    /// May be called several times on one object. The order of the calls becomes the component
    /// order, which matters to code that takes the first phrase.
    /// </summary>
    private static DialogPhrase Phrase(SceneObject obj, string key)
    {
        var phrase = obj.AddComponent<DialogPhrase>();
        phrase.locKey = key;
        return phrase;
    }

    [Fact]
    public void A_click_runs_every_change_object_of_the_object_then_says_the_phrase_with_the_key()
    {
        var door = Cellar(d =>
        {
            d.AddComponent<OnColliderClickCheckpointChange>().showTextOnClick_key = "DoorLooks";
            var global = d.AddComponent<GlobalCheckpointChangeObject>();
            global.key = "Visited";
            global.value = true;
            global.enabled = false; // disabled change objects count too
            var local = d.AddComponent<LocalSceneCheckpointChangeObject>();
            local.key = "Knocked";
            local.value = true;
            Phrase(d, "DoorOpened");
            Phrase(d, "DoorLooks");
        });
        // Store changes and speech go into one list, which proves that the checkpoint is changed
        // before the phrase is spoken. "Visited" is missing from it because only local changes are
        // listened to.
        var order = new List<string>();
        _stage.Store.OnLocalSceneCheckpointChanged += (k, _) => order.Add(k);
        _stage.Quest.Dialogs.OnSpeech += t => order.Add(t);

        _stage.Tap("Door");

        Assert.True(_stage.Store.GetGlobalCheckPoint("Visited"));
        Assert.True(_stage.Store.GetLocalSceneCheckPoint("Knocked"));
        Assert.Equal(["Knocked", "A heavy door"], order);
        // Index 1 is "DoorLooks", the second phrase added. It was chosen by its key and not by its
        // position.
        Assert.Equal(1, door.GetComponents<DialogPhrase>()[1].showCounter);
    }

    [Theory]
    [InlineData("none", "Can't find any DialogPhrase component. Needs DialogPhrase with key 'DoorLooks'")]
    [InlineData("other", "Can't find DialogPhrase component with key equals 'DoorLooks'.")]
    public void A_phrase_key_without_its_phrase_component_is_reported(string phrases, string error)
    {
        // In the "none" case the shared object still carries a DialogPhrase, yet the error is
        // reported, so the search is confined to the door.
        Cellar(d =>
        {
            d.AddComponent<OnColliderClickCheckpointChange>().showTextOnClick_key = "DoorLooks";
            if (phrases == "other") Phrase(d, "DoorOpened");
        });

        _stage.Tap("Door");

        Assert.Equal([error], _stage.World.CapturedLog.Messages(LogLevel.Error));
        Assert.Empty(_stage.Said);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Untranslated")]
    [InlineData("NoSuchTerm")]
    public void A_phrase_key_without_text_says_nothing_and_reports_nothing(string key)
    {
        // The door has no DialogPhrase, which for a key with text would be an error. Here the
        // missing text settles the matter first, so the log stays free of errors.
        Cellar(d => d.AddComponent<OnColliderClickCheckpointChange>().showTextOnClick_key = key);

        _stage.Tap("Door");

        Assert.Empty(_stage.World.CapturedLog.Messages(LogLevel.Error));
        Assert.Empty(_stage.Said);
    }

    [Fact]
    public void A_refused_click_changes_nothing()
    {
        // Built without the shared helper, because that helper waits out the first second, and
        // this test needs the refusal.
        CountingChangeObject? change = null;
        _stage.Scene("Cellar", _ =>
        {
            var door = QuestStage.Tappable("Door");
            door.AddComponent<OnColliderClickCheckpointChange>();
            change = door.AddComponent<CountingChangeObject>();
        }).Load("Cellar");

        _stage.Tap("Door"); // within the first second

        Assert.Equal(0, change!.Changes);
    }

    [Fact]
    public void On_a_pickup_the_tap_leaves_the_change_objects_to_the_pickup_which_runs_them_once()
    {
        // Both click handlers sit on the same door and could each run the change objects. The
        // expected count of 1 on each shows that the checkpoint handler stands back when a pickup
        // is present.
        var door = Cellar(d =>
        {
            d.AddComponent<OnColliderClickInventoryChange>().ignoreItemPickAnimation = true;
            d.AddComponent<OnColliderClickCheckpointChange>();
            d.AddComponent<CountingChangeObject>();
            d.AddComponent<CountingChangeObject>();
        });

        _stage.Tap("Door");

        Assert.All(door.GetComponents<CountingChangeObject>(), c => Assert.Equal(1, c.Changes));
        Assert.True(_stage.World.CapturedLog.Contains("Length of changeObjects2"));
    }

    [Fact]
    public void The_authoring_aids_copy_the_key_of_the_first_phrase()
    {
        var door = Cellar(d =>
        {
            Phrase(d, "DoorLooks");
            Phrase(d, "DoorOpened");
        });
        // Added after the phrases, since the copying methods read those already on the object. The
        // first one, "DoorLooks", is the key to be copied.
        var click = door.AddComponent<OnColliderClickCheckpointChange>();
        var reaction = door.AddComponent<OnReactWithItemCheckpointChange>();

        click.SetFirstDialogPhrase();
        reaction.SetFirstDialogPhrase();

        Assert.Equal(("DoorLooks", "DoorLooks"), (click.showTextOnClick_key, reaction.dialogAfterUsage_key));
    }

    [Theory]
    [InlineData("RustyKey", true, true, "It opened")]
    [InlineData("BrassKey", true, false, "This key does not fit")] // the door's own comment is not replaced by the generic one
    [InlineData("Hammer", true, false, "That does not fit here")]
    [InlineData("BrassKey", false, false, "That does not fit here")]
    public void An_item_used_on_the_door_opens_it_only_when_it_fits_and_a_wrong_key_gets_a_comment(string used, bool doorObject, bool opens, string said)
    {
        var reacted = 0;
        Cellar(d =>
        {
            var reaction = d.AddComponent<OnReactWithItemCheckpointChange>();
            reaction.itemKey = "RustyKey";
            reaction.doorObject = doorObject;
            // The door carries only the phrase "DoorLooks", yet a fitting item makes it say the
            // text of "DoorOpened". Unlike a click, the reaction needs no component that already
            // has this key.
            reaction.dialogAfterUsage_key = "DoorOpened";
            reaction.OnReact += () => reacted++;
            var change = d.AddComponent<LocalSceneCheckpointChangeObject>();
            change.key = "DoorOpen";
            change.value = true;
            Phrase(d, "DoorLooks");
        });
        _stage.Select(used);

        _stage.Tap("Door");

        Assert.Equal(opens, _stage.Store.GetLocalSceneCheckPoint("DoorOpen"));
        Assert.Equal(opens ? 1 : 0, reacted);
        // No row contains the separator, so each split gives a single entry and the comparison
        // also demands that just one line was spoken.
        Assert.Equal(said.Split('|'), _stage.Said);
        // The item is deselected whether it fitted or not, so a further attempt needs a new
        // selection.
        Assert.Null(_stage.Panel.GetSelectedItemKey());
    }

    [Fact]
    public void A_wrong_key_on_a_door_says_the_shared_comment_and_yields_false()
    {
        var door = Cellar(d =>
        {
            var reaction = d.AddComponent<OnReactWithItemCheckpointChange>();
            reaction.itemKey = "RustyKey";
            reaction.doorObject = true;
        });
        var reaction = door.GetComponent<OnReactWithItemCheckpointChange>()!;

        // Calls the reaction directly, bypassing the tap handling, so the generic line about an
        // item that does not fit cannot appear among the spoken lines.
        Assert.False(reaction.ReactWithItem("BrassKey"));
        _stage.World.StepSeconds(3.1f); // past the shared phrase's pause
        Assert.False(reaction.ReactWithItem("brasskey")); // "Key" is matched case-sensitively
        Assert.True(reaction.ReactWithItem("RustyKey"));

        // Three calls give one line: "brasskey" is not taken for a key, and the fitting item has
        // no phrase set for after its use.
        Assert.Equal(["This key does not fit"], _stage.Said);
        // The comment is spoken by writing its key into the shared phrase component, and the key
        // stays there afterwards.
        Assert.Equal("KeyNotFits", SceneObject.Find("GlobalScripts")!.GetComponent<DialogPhrase>()!.locKey);
    }
}
