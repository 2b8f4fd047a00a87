/*
 * Builds small rooms with ComfortStage, lets PanelStage add the inventory slots, and checks which
 * things the keyboard can focus, in what order, and what the keys then do. Two routes are
 * compared: InteractableFinder.Collect is called directly for the list of reachable things, and a
 * KeyboardPlay component is driven with key presses so that its focus can be read back. Each test
 * makes its own stage, ensures a camera, starts the panel with items and steps the world before it
 * looks at anything. Names turns the finder's result into plain receiver names for the
 * comparisons.
 */
using Nightlatch.Game.Comforts;
using Nightlatch.Game.Tests.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Physics;
using static Nightlatch.Game.Tests.Comforts.ComfortStage;

namespace Nightlatch.Game.Tests.Comforts;

public sealed class FocusOrderTests
{
    /// <summary>
    /// Each row holds a label for the failure message, a room builder and the expected names from
    /// first to last. In "overlap" the Table spans x -2 to 2 and y -3 to -1, and the Cup (x 0 to 1,
    /// y -2 to -1) lies inside it with order 3 against 2, so the Cup comes first within that group.
    /// The Door at x -6 and the Lamp at x 5 touch neither and stand before and after it.
    /// </summary>
    public static TheoryData<string, Action<Scene>, string[]> Rooms => new()
    {
        // Overlapping things form one group, front first; groups go left to right; then the slots.
        { "overlap", _ => { Box("Door", -6, 0, 2, 5, 1); Box("Table", 0, -2, 4, 2, 2); Box("Cup", 0.5f, -1.5f, 1, 1, 3); Box("Lamp", 5, 3, 1, 1, 4); }, ["Door", "Cup", "Table", "Lamp", "Slot0", "Slot1"] },
        // A thing wholly behind another is not reachable and is left out.
        { "covered", _ => { Box("Poster", 0, 0, 1, 1, 1); Box("Wardrobe", 0, 0, 3, 3, 2); }, ["Wardrobe", "Slot0", "Slot1"] },
        // Inactive objects, disabled colliders and silent boxes are skipped; a catcher answers nothing.
        { "inactive", _ =>
            {
                Box("Door", -6, 0, 2, 5, 1);
                Box("Box", -2, 0, 1, 1, 1).SetActive(false);
                // Only the collider is switched off here; the object stays active and keeps its
                // click reaction.
                Box("Chest", 0, 0, 1, 1, 1).GetComponent<BoxCollider2D>()!.enabled = false;
                // The Wall keeps a live collider but has no OnColliderClick, so there is nothing
                // for a tap to trigger.
                Box("Wall", 2, 0, 1, 1, 1, click: false);
                Box("Lamp", 5, 0, 1, 1, 1);
            }, ["Door", "Lamp", "Slot0", "Slot1"] },
        // A close-up's catcher covers the room: only its dials and the interface remain.
        { "close-up", _ => { Box("Door", -6, 0, 2, 5, 1); Box("Lamp", 5, 0, 1, 1, 1); CloseUp("Lock", 0); }, ["DialA", "DialB", "Slot0", "Slot1"] },
        // A modal panel over everything leaves only its own interactable button.
        { "panel", _ => { Box("Door", -6, 0, 2, 5, 1); Modal(); }, ["Close"] },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_focus_walks_the_view_in_a_stable_order(string room, Action<Scene> build, string[] expected)
    {
        using var stage = new PanelStage(Catalogue, build);
        stage.World.EnsureCamera();
        // Two items fill two slots, which is why the rows end in Slot0 and Slot1; only the modal
        // row loses them, because its dim covers the panel.
        stage.Start("Spoon", "Handle");
        stage.World.Step();

        var first = Names(InteractableFinder.Collect(stage.World.Events));
        // Compared through Assert.True so that a failure prints the room's label and the order
        // that was found.
        Assert.True(expected.SequenceEqual(first), $"{room}: [{string.Join(", ", first)}]");
        stage.World.Step();
        // Collecting again after another frame must give the same list, or the focus would jump
        // about while nothing in the room changes.
        Assert.Equal(first, Names(InteractableFinder.Collect(stage.World.Events)));

        // Tab walks that order and wraps; Shift+Tab walks it back.
        var play = new SceneObject("Keys").AddComponent<KeyboardPlay>();
        var walked = new List<string>();
        // One press more than there are entries, so the last press has to wrap: six entries in
        // "overlap" take seven presses and end on the Door again.
        for (var i = 0; i <= expected.Length; i++)
        {
            stage.World.PressKey(Key.Tab);
            walked.Add(play.focused!.receiver.name);
        }
        Assert.Equal([.. expected, expected[0]], walked);
        // Shift stays down while Tab is pressed. The walk ended on the first entry, so one step
        // back must wrap to the last; in the "panel" row both are the Close button.
        stage.World.InputSource.SetKey(Key.LeftShift, true);
        stage.World.PressKey(Key.Tab);
        Assert.Equal(expected[^1], play.focused!.receiver.name);
    }

    [Fact]
    public void A_close_up_that_opens_takes_the_focus_order_and_one_that_closes_gives_it_back()
    {
        // The close-up is created inside the builder, so it is captured here to be switched on and
        // off later.
        SceneObject? closeUp = null;
        using var stage = new PanelStage(Catalogue, _ => { Box("Door", -6, 0, 2, 5, 1); closeUp = CloseUp("Lock", 0); closeUp.SetActive(false); });
        stage.World.EnsureCamera();
        stage.Start("Spoon");
        stage.World.Step();
        Assert.Equal(["Door", "Slot0"], Names(InteractableFinder.Collect(stage.World.Events)));
        closeUp!.SetActive(true);
        // No step lies between the switch and this call: the finder has to read the scene as it is
        // now, not as it was in the last frame.
        Assert.Equal(["DialA", "DialB", "Slot0"], Names(InteractableFinder.Collect(stage.World.Events)));
        closeUp.SetActive(false);
        Assert.Equal(["Door", "Slot0"], Names(InteractableFinder.Collect(stage.World.Events)));
    }

    [Fact]
    public void Enter_taps_the_focused_object_through_the_event_system_and_the_arrows_walk_the_slots()
    {
        var clicks = new List<string>();
        using var stage = new PanelStage(Catalogue, _ =>
        {
            Box("Door", -6, 0, 2, 5, 1).GetComponent<Nightlatch.Game.Quest.Input.OnColliderClick>()!.OnClick.AddListener(() => clicks.Add("Door"));
            Box("Lamp", 5, 0, 1, 1, 1).GetComponent<Nightlatch.Game.Quest.Input.OnColliderClick>()!.OnClick.AddListener(() => clicks.Add("Lamp"));
        });
        stage.World.EnsureCamera();
        stage.Start("Spoon", "Handle", "Jaws");
        stage.World.StepSeconds(1.1f);
        var play = new SceneObject("Keys").AddComponent<KeyboardPlay>();

        stage.World.PressKey(Key.Tab);
        // The first Tab focuses the Door and the second the Lamp, so a click on the Door would
        // mean that Enter hit the wrong target.
        stage.World.PressKey(Key.Tab);
        stage.World.PressKey(Key.Enter);
        stage.World.StepSeconds(0.2f);
        Assert.Equal(["Lamp"], clicks);
        // The log line shows that Enter went through the pointer handling of OnColliderClick and
        // did not just invoke the listener.
        Assert.Contains("OnPointerDown - Lamp (OnColliderClick)", stage.World.CapturedLog.Messages(Nightlatch.Host.Logging.LogLevel.Info));

        // The slots lie in a row here: the arrows step along it and stop at its ends.
        stage.World.PressKey(Key.RightArrow);
        // The focus was on the Lamp, which is no slot, so the first arrow press enters the row at
        // its start.
        Assert.Equal("Slot0", play.focused!.receiver.name);
        stage.World.PressKey(Key.RightArrow);
        stage.World.PressKey(Key.RightArrow);
        stage.World.PressKey(Key.RightArrow);
        // Three presses from Slot0 reach Slot1 and Slot2, and the third has nowhere to go and must
        // not wrap as Tab does.
        Assert.Equal("Slot2", play.focused!.receiver.name);
        stage.World.PressKey(Key.Enter);
        stage.World.StepSeconds(0.2f);
        Assert.Equal("Jaws", stage.Panel.GetSelectedItemKey());

        // Enter on another slot with an item selected drops the item there, as a drag would: the parts combine.
        stage.World.PressKey(Key.LeftArrow);
        // E works like Enter. The focus is on Slot1 with the Handle while the Jaws are still
        // selected, and the catalogue joins those two into the BoltCutter, leaving two items.
        stage.World.PressKey(Key.E);
        stage.World.StepSeconds(0.5f);
        Assert.Equal(["Spoon", "BoltCutter"], stage.Shown());
    }

    [Fact]
    public void While_a_close_up_that_reads_keys_is_active_the_arrows_are_left_to_it()
    {
        SceneObject? closeUp = null;
        using var stage = new PanelStage(Catalogue, _ => { closeUp = CloseUp("Transporter", 0); closeUp.AddComponent<ArrowReader>(); });
        stage.World.EnsureCamera();
        stage.Start("Spoon");
        stage.World.Step();
        var play = new SceneObject("Keys").AddComponent<KeyboardPlay>();

        stage.World.PressKey(Key.DownArrow);
        Assert.Null(play.focused);
        // The close-up got the press exactly once while KeyboardPlay left its focus empty.
        Assert.Equal(1, closeUp!.GetComponent<ArrowReader>()!.downs);

        closeUp.SetActive(false);
        // With the close-up inactive, the same key belongs to the slots again and focuses the
        // first one.
        stage.World.PressKey(Key.DownArrow);
        Assert.Equal("Slot0", play.focused!.receiver.name);
    }

    private static string[] Names(List<Interactable> items) => items.Select(i => i.receiver.name).ToArray();

    /// <summary>
    /// A close-up part that marks itself with IKeyReadingCloseUp and counts the Down presses it
    /// sees, so a test can tell who received the key.
    /// </summary>
    private sealed class ArrowReader : Behaviour, IKeyReadingCloseUp
    {
        public int downs;

        protected override void Update()
        {
            // Counts the frame in which the key goes down, so holding it would not raise the
            // number further.
            if (InputSystem.current!.keyboard.WasPressedThisFrame(Key.DownArrow)) downs++;
        }
    }
}
