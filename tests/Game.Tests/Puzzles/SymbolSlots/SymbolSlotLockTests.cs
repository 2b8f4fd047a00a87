/*
 * Plays three symbol locks, a picture code, a pin lock and a door lock, by tapping their
 * templates, and checks the slot stepping and the pin path as plain functions. The tests that open
 * a lock build a PuzzleStage, count onFinish in a local variable, then tap slots and step the
 * world's clock until the moves and finish waits have run. Time matters throughout: an assertion
 * made too few stepped seconds after the last tap sees a lock that is right but has not opened
 * yet.
 */
using System.Numerics;
using Nightlatch.Game.Puzzles.SymbolSlots;

namespace Nightlatch.Game.Tests.Puzzles.SymbolSlots;

public sealed class SymbolSlotLockTests
{
    private const string Clue = "SawTheClue";

    [Fact]
    public void The_picture_code_skips_its_true_pictures_until_the_clue_is_seen_then_opens_by_taps()
    {
        using var stage = new PuzzleStage("templates/puzzles/ImgCode");
        var code = stage.Get<S4ImgCodePuzzle>();
        var opened = 0;
        code.onFinish.AddListener(() => opened++);
        code.posibilityFlag = Clue;

        var seen = new HashSet<int>();
        // Six taps in a row must not land on 2, this slot's part of the code, while the checkpoint
        // named by posibilityFlag is unset.
        for (var i = 0; i < 6; i++)
        {
            stage.Tap("Slot0");
            seen.Add(code.currCombination[0]);
        }
        Assert.DoesNotContain(2, seen);

        // Setting the checkpoint lifts the restriction, and the loops below depend on it: if 2
        // were still skipped, the first of them would not end.
        stage.Quest.Checkpoints.SetLocalSceneCheckpoint(Clue, true);
        while (code.currCombination[0] != 2) stage.Tap("Slot0");
        while (code.currCombination[1] != 0) stage.Tap("Slot1");
        while (code.currCombination[2] != 3) stage.Tap("Slot2");
        var shown = code.slots[2].variants.Where(v => v.activeSelf).ToList();
        Assert.Single(shown);
        Assert.Same(code.slots[2].variants[3], shown[0]);
        // The shown picture must sit exactly at its recorded start position, so a roll may leave
        // no offset behind.
        Assert.Equal(code.slots[2].startVarPositions![3], shown[0].transform.localPosition);
        stage.World.StepSeconds(0.5f);
        Assert.Equal(1, opened);
        Assert.True(code.isBlocked);

        // Reopening a solved picture code fires onFinish again after a short wait, so its
        // listeners have to cope with a second call.
        stage.Root.SetActive(false);
        stage.Root.SetActive(true);
        stage.World.StepSeconds(0.6f);
        Assert.Equal(2, opened);
    }

    [Fact]
    public void The_pin_lock_opens_by_taps_and_its_solve_operation_fires_at_once()
    {
        using var stage = new PuzzleStage("templates/puzzles/PinLock");
        var pins = stage.Get<S4PinLockPuzzle>();
        var opened = 0;
        pins.onFinish.AddListener(() => opened++);
        for (var i = 0; i < 3; i++) stage.Tap("Groove0", settle: 0.35f);
        stage.Tap("Groove1", settle: 0.35f);
        stage.Tap("Groove2", settle: 0.35f);
        stage.Tap("Groove2", settle: 0.35f);
        // Three, one and two taps give exactly these values because each pin starts at 0 and a tap
        // adds one.
        Assert.Equal([3, 1, 2], pins.currCombination);
        Assert.Equal(pins.pins[2].variants[2].position, pins.pins[2].pin!.position);
        stage.World.StepSeconds(0.4f);
        Assert.Equal(1, opened);
        // No time is stepped after this call, so the event has to fire inside it, even though the
        // lock has already opened once.
        pins.OnFinish();
        Assert.Equal(2, opened);
    }

    /// <summary>
    /// For value 1 the path climbs to 1.2 times the distance at a = 0.66, passing 0.6 halfway
    /// there, then drops back to 1. For value 0 it is a straight line, so a = 0.5 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0.33f, 0.6f)]
    [InlineData(1, 0.66f, 1.2f)]
    [InlineData(1, 1f, 1f)]
    [InlineData(0, 0.5f, 0.5f)]
    [InlineData(0, 0.66f, 0.66f)]
    public void A_pin_rises_past_its_notch_and_settles_except_when_it_wraps_to_the_first(int value, float a, float y) =>
        Assert.Equal(y, S4PinLockPuzzle.PinPathAt(Vector3.Zero, Vector3.UnitY, value, a).Y, 3);

    [Fact]
    public void The_door_lock_cross_fades_resets_to_its_default_on_every_opening_and_logs_its_test()
    {
        using var stage = new PuzzleStage("templates/puzzles/DoorLock");
        var door = stage.Get<S7DoorLockMg>();
        var opened = 0;
        door.onFinish.AddListener(() => opened++);
        // From the blank faces (4): 0, 1, 2 / 0 / 0, 1, 2, 3.
        for (var i = 0; i < 3; i++) stage.Tap("Slot0");
        stage.Tap("Slot1");
        for (var i = 0; i < 3; i++) stage.Tap("Slot2");
        // This tap completes 2, 0, 3. The 1.2 seconds cover both the cross-fade and the finish
        // wait, which 0.7 seconds would not.
        stage.Tap("Slot2", settle: 1.2f);
        Assert.Equal(1, opened);
        Assert.Contains("OnClick_FigureSlot", stage.World.CapturedLog.Messages());
        Assert.Contains("isTrueComb True", stage.World.CapturedLog.Messages());
        Assert.All(door.slots.SelectMany(s => s.variants).Where(v => v.activeSelf),
            v => Assert.Equal(1f, v.GetComponent<Nightlatch.Host.Rendering.SpriteRenderer>()!.color.a));

        stage.Root.SetActive(false);
        stage.Root.SetActive(true);
        Assert.Equal([4, 4, 4], door.currCombination);
        Assert.Contains("isTrueComb False", stage.World.CapturedLog.Messages());
    }

    [Fact]
    public void A_door_lock_closed_during_its_finish_wait_opens_once_as_it_closes()
    {
        using var stage = new PuzzleStage("templates/puzzles/DoorLock");
        var door = stage.Get<S7DoorLockMg>();
        var opened = 0;
        door.onFinish.AddListener(() => opened++);
        // From the blank faces (4): 0, 1, 2 / 0 / 0, 1, 2, 3.
        for (var i = 0; i < 3; i++) stage.Tap("Slot0");
        stage.Tap("Slot1");
        for (var i = 0; i < 3; i++) stage.Tap("Slot2");
        stage.Tap("Slot2", settle: 0.7f); // the slot has settled; the finish still waits
        Assert.Equal(0, opened);

        // Closing while the finish still waits must fire the event at once rather than lose it,
        // and reopening must not fire it a second time.
        stage.Root.SetActive(false);
        Assert.Equal(1, opened);
        stage.Root.SetActive(true);
        stage.World.StepSeconds(1f);
        Assert.Equal(1, opened);
    }

    /// <summary>
    /// From 1 of 4 with 2 and 3 removed, the roll passes both and wraps to 0; with impossible false
    /// the same list is ignored and it gives 2. When every value is removed it comes back to the
    /// current one, so the search has to end.
    /// </summary>
    [Theory]
    [InlineData(0, 4, false, new int[0], 1)]
    [InlineData(3, 4, false, new int[0], 0)]
    [InlineData(1, 4, true, new[] { 2 }, 3)]
    [InlineData(1, 4, true, new[] { 2, 3 }, 0)]
    [InlineData(1, 4, false, new[] { 2, 3 }, 2)]
    [InlineData(1, 3, true, new[] { 0, 1, 2 }, 1)]
    public void A_roll_steps_to_the_next_value_skipping_the_impossible_ones_only_while_impossible(int current, int count, bool impossible, int[] removed, int next) =>
        Assert.Equal(next, SlotRules.Roll(current, count, impossible, removed, "test"));

    [Fact]
    public void An_empty_flag_never_restricts()
    {
        using var stage = new PuzzleStage("templates/puzzles/ImgCode");
        var code = stage.Get<S4ImgCodePuzzle>();
        code.posibilityFlag = "";
        Assert.False(code.isImposible);
        // The clue checkpoint is not set on this stage, so naming it restricts the code at once,
        // without a rebuild.
        code.posibilityFlag = Clue;
        Assert.True(code.isImposible);
    }
}
