/*
 * Drags gears between seven slots and checks the arrangement, its stored form and the solved
 * animation. A held gear swaps with the gear of each slot it enters, and the release writes the
 * order to preferences under S6GearsMg.PrefKey. The true order blocks input, turns the train, then
 * raises the success event. Opening the puzzle reads the stored order back, so tests that need a
 * given start fill or share the preference store before building the stage.
 */
using System.Numerics;
using Nightlatch.Game.Puzzles.Gears;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Game.Tests.Puzzles.Gears;

public sealed class GearsPuzzleTests
{
    private const string Template = "templates/puzzles/Gears";

    /// <summary>
    /// Lists the gear held by each slot in slot order, so [2, 0, 1, ...] means that gear 2 sits in
    /// slot 0.
    /// </summary>
    private static int[] Catalogue(S6GearsMg mg) => [.. mg.curr.Select(p => p.indx)];

    /// <summary>
    /// Names each slot from start to end, both included, because gears swap only with slots the
    /// pointer enters: Walk(stage, 2, 0) passes Slot2, Slot1 and Slot0.
    /// </summary>
    private static void Walk(PuzzleTemplateStage stage, int from, int to)
    {
        var step = from < to ? 1 : -1;
        var path = new List<string>();
        for (var s = from; s != to + step; s += step) path.Add("Slot" + s);
        stage.GestureThrough([.. path]);
    }

    [Fact]
    public void Gears_dragged_into_the_true_order_turn_and_fire_once_and_come_back_solved_after_a_rebuild()
    {
        // Kept outside both stages, so the second one finds what the first one stored.
        var prefs = new MemoryPreferenceStore();
        using (var stage = new PuzzleTemplateStage(Template, prefs))
        {
            var mg = stage.Get<S6GearsMg>();
            var fired = 0;
            mg.onSucces.AddListener(() => fired++);

            // From 0 1 2 3 4 5 6, the first walk gives 2 0 1 3 4 5 6, the second 2 0 1 5 3 4 6,
            // and the third swaps the gears in slots 4 and 5 to reach 2 0 1 5 4 3 6.
            Walk(stage, 2, 0);
            Walk(stage, 5, 3);
            Walk(stage, 5, 4);
            Assert.True(mg.isBlocked);
            Assert.Equal(0, fired); // the train turns first
            stage.World.StepSeconds(1.2f);

            Assert.Equal(1, fired);
            Assert.Equal([2, 0, 1, 5, 4, 3, 6], Catalogue(mg));
            Assert.Equal("2 0 1 5 4 3 6", prefs.GetString(S6GearsMg.PrefKey));
            for (var slot = 0; slot < S6GearsMg.gearsCount; slot++)
                Assert.Equal(stage.Child("Slot" + slot).position, mg.curr[slot].gm!.transform.position);
            // The big gear has turned by -100 degrees, which reads as 260 because the angle is
            // reported between 0 and 360.
            Assert.Equal(360f - 100f, stage.Child("BigFirst").localEulerAngles.Z, 2);
        }

        using (var again = new PuzzleTemplateStage(Template, prefs))
        {
            var mg = again.Get<S6GearsMg>();
            Assert.Equal([2, 0, 1, 5, 4, 3, 6], Catalogue(mg));
            Assert.Equal(again.Child("Slot0").position, again.Child("Gear2").position);
            var fired = 0;
            mg.onSucces.AddListener(() => fired++);
            again.World.StepSeconds(1.2f);
            Assert.Equal(1, fired); // the stored solved train plays on opening

            // Closing and reopening within the same stage plays the solved train again, so the
            // event fires once per opening and not once per solve.
            mg.sceneObject.SetActive(false);
            mg.sceneObject.SetActive(true);
            again.World.StepSeconds(1.2f);
            Assert.Equal(2, fired);
        }
    }

    [Theory]
    [InlineData(new[] { 0, 3 }, new[] { 1, 2, 3, 0, 4, 5, 6 })]          // the dragged gear walks, the others shift back
    [InlineData(new[] { 0, 1, 0 }, new[] { 0, 1, 2, 3, 4, 5, 6 })]       // re-entering the slot just left swaps back
    [InlineData(new[] { 6, 4 }, new[] { 0, 1, 2, 3, 6, 4, 5 })]
    public void A_drag_swaps_the_gear_with_each_slot_it_enters(int[] legs, int[] expected)
    {
        using var stage = new PuzzleTemplateStage(Template);
        var path = new List<string>();
        for (var i = 0; i + 1 < legs.Length; i++)
        {
            var step = legs[i] < legs[i + 1] ? 1 : -1;
            // Each leg leaves out its end slot, which the next leg or the line after the loop
            // adds. A turning point is thus entered once: 0, 1, 0 becomes Slot0, Slot1, Slot0.
            for (var s = legs[i]; s != legs[i + 1]; s += step) path.Add("Slot" + s);
        }
        path.Add("Slot" + legs[^1]);
        stage.GestureThrough([.. path]);

        var mg = stage.Get<S6GearsMg>();
        Assert.Equal(expected, Catalogue(mg));
        Assert.Equal(string.Join(" ", expected), stage.Prefs.GetString(S6GearsMg.PrefKey));
        for (var slot = 0; slot < S6GearsMg.gearsCount; slot++)
            Assert.Equal(stage.Child("Slot" + slot).position, mg.curr[slot].gm!.transform.position);
    }

    [Fact]
    public void A_release_without_a_move_still_writes_the_arrangement_and_a_press_off_the_slots_moves_nothing()
    {
        using var stage = new PuzzleTemplateStage(Template);
        stage.World.ClickOn("Gears/Slot3");
        Assert.Equal("0 1 2 3 4 5 6", stage.Prefs.GetString(S6GearsMg.PrefKey));

        // The press misses the slots, so no gear is picked up, and passing over Slot2 and Slot4
        // afterwards does not pick one up either.
        stage.Gesture(stage.ScreenOf(new Vector3(0, 3f, 0)), stage.ScreenOf("Slot2"), stage.ScreenOf("Slot4"));
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], Catalogue(stage.Get<S6GearsMg>()));
    }

    /// <summary>
    /// A valid order is exactly seven different numbers from 0 to 6 with single spaces between
    /// them. The rows break this by being empty, too short, repeated, too high, followed by a
    /// space, not numeric and negative.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0 1 2")]
    [InlineData("0 0 1 2 3 4 5")]
    [InlineData("7 1 2 3 4 5 6")]
    [InlineData("0 1 2 3 4 5 6 ")]
    [InlineData("a b c d e f g")]
    [InlineData("-1 0 1 2 3 4 5")]
    public void A_damaged_stored_order_is_logged_and_the_default_is_laid_out(string stored)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(S6GearsMg.PrefKey, stored);
        using var stage = new PuzzleTemplateStage(Template, prefs);

        Assert.Equal([0, 1, 2, 3, 4, 5, 6], Catalogue(stage.Get<S6GearsMg>()));
        Assert.True(stage.World.CapturedLog.Contains(S6GearsMg.PrefKey, LogLevel.Warning));
    }
}
