/*
 * Swipes the drums of two locks, a dropper with ten digits per drum and a safe with four symbols,
 * and checks their values, pictures, sounds and success events. Most tests go through Swipe, which
 * plays a pointer gesture over a wheel. Two call a drum's swipe handlers directly, which take
 * travel counted in steps, and the last builds a bare swipe area in an empty world. On both locks
 * a right combination blocks the drums at once and raises the event after a short wait.
 */
using System.Numerics;
using Nightlatch.Game.Common.Sound;
using Nightlatch.Game.Puzzles.Swipe;
using Nightlatch.Game.Tests.Puzzles.Gears;
using Nightlatch.Host;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Puzzles.Swipe;

public sealed class SwipeLockTests
{
    /// <summary>A swipe on the wheel: a press at its centre, moves along the way, a release where it ends (world units).</summary>
    private static void Swipe(PuzzleTemplateStage stage, string wheel, Vector2 by)
    {
        // Five points, a quarter of the way apart, run from the wheel's centre to the full offset.
        var from = stage.Child(wheel).position;
        var points = new List<Vector2>();
        for (var i = 0; i <= 4; i++) points.Add(stage.ScreenOf(from + new Vector3(by * (i / 4f), 0)));
        stage.Gesture([.. points]);
    }

    /// <summary>
    /// Finds the value whose picture is active, under child names such as Wheel1/D8. Single throws
    /// when no picture or more than one is active, so each call also checks that a drum shows
    /// exactly one.
    /// </summary>
    private static int Shown(PuzzleTemplateStage stage, string wheel, char prefix, int count) =>
        Enumerable.Range(0, count).Single(v => stage.Child($"{wheel}/{prefix}{v}").sceneObject.activeSelf);

    [Fact]
    public void The_dropper_opens_when_horizontal_swipes_set_its_drums_and_fires_again_on_every_opening()
    {
        using var stage = new PuzzleTemplateStage("templates/puzzles/SwipeDropper");
        var mg = stage.Get<S6Droper>();
        var fired = 0;
        mg.onSucces.AddListener(() => fired++);

        // One digit per drum's width (1.4 units) of travel.
        Swipe(stage, "Wheel0", new Vector2(-3 * Drum, 0));   // leftwards counts up
        Swipe(stage, "Wheel1", new Vector2(2 * Drum, 0));    // 0 - 2 wraps to 8
        Swipe(stage, "Wheel2", new Vector2(-1 * Drum, 0));
        // Three drums are right by now, and the event must wait for the fourth.
        Assert.Equal(0, fired);
        Swipe(stage, "Wheel3", new Vector2(-5 * Drum, 0));   // the pointer may leave the drum on the way
        Assert.Equal([3, 8, 1, 5], mg.digits.Select(d => d.currValue));
        Assert.Equal(8, Shown(stage, "Wheel1", 'D', 10));
        Assert.True(mg.isBlocked);
        stage.World.StepSeconds(0.6f);
        Assert.Equal(1, fired);

        Swipe(stage, "Wheel0", new Vector2(-Drum, 0));
        Assert.Equal(3, mg.digits[0].currValue); // blocked after success

        // The dropper stays solved while closed and reports success again on reopening, which
        // takes the count to 2.
        stage.Root.SetActive(false);
        stage.Root.SetActive(true);
        stage.World.StepSeconds(0.6f);
        Assert.Equal(2, fired);
    }

    /// <summary>The width of a dropper drum, the travel of one digit.</summary>
    private const float Drum = 1.4f;

    /// <summary>The height of a safe drum, the travel of one symbol.</summary>
    private const float SafeDrum = 1.9f;

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(2f, 2)]
    [InlineData(3f, 3)]
    [InlineData(0.4f, 0)]
    public void A_dropper_drum_turns_one_digit_for_each_drum_width_swiped(float widths, int digits)
    {
        using var stage = new PuzzleTemplateStage("templates/puzzles/SwipeDropper");
        var drum = stage.Get<S6Droper>().digits[1];
        // Ties the Drum constant to the template: if the collider's width changed, this would fail
        // before the swipe lengths became misleading.
        Assert.Equal(Drum, stage.Child("Wheel1").sceneObject.GetComponent<BoxCollider2D>()!.size.X, 3);
        // Leftward travel counts up, hence the minus sign. A swipe of 0.4 widths rounds to no
        // step.
        Swipe(stage, "Wheel1", new Vector2(-widths * Drum, 0));
        Assert.Equal(digits, drum.currValue);
    }

    [Fact]
    public void The_safe_opens_when_vertical_swipes_set_its_drums_from_their_defaults()
    {
        using var stage = new PuzzleTemplateStage("templates/puzzles/SwipeSafe");
        var mg = stage.Get<S7SafeLockMg>();
        var fired = 0;
        mg.onSucces.AddListener(() => fired++);
        Assert.All(mg.digits, d => Assert.Equal(d.defValue, d.currValue));

        // One symbol per drum's height (1.9 units) of travel.
        Swipe(stage, "Wheel0", new Vector2(0, -2 * SafeDrum));   // downwards counts up
        Swipe(stage, "Wheel2", new Vector2(0, SafeDrum));        // 0 - 1 wraps to 3
        // The two swipes above already make up 2, 0, 3. This one covers 0.4 of a step, which
        // rounds to nothing and leaves the middle drum at its default.
        Swipe(stage, "Wheel1", new Vector2(0, -0.4f * SafeDrum));
        Assert.Equal([2, 0, 3], mg.digits.Select(d => d.currValue));
        Assert.Equal(3, Shown(stage, "Wheel2", 'S', 4));
        stage.World.StepSeconds(0.6f);

        Assert.Equal(1, fired);
        Assert.False(stage.Child("Wheel0/Glow").sceneObject.activeSelf);
    }

    [Fact]
    public void A_safe_closed_during_the_success_wait_opens_once_as_it_closes()
    {
        using var stage = new PuzzleTemplateStage("templates/puzzles/SwipeSafe");
        var mg = stage.Get<S7SafeLockMg>();
        var fired = 0;
        mg.onSucces.AddListener(() => fired++);

        Swipe(stage, "Wheel0", new Vector2(0, -2 * SafeDrum));
        Swipe(stage, "Wheel2", new Vector2(0, SafeDrum));
        Assert.True(mg.isBlocked);
        // Closing raises the waiting event at once. Unlike the dropper, the safe does not raise it
        // again when it is reopened.
        stage.Root.SetActive(false);
        Assert.Equal(1, fired);
        stage.Root.SetActive(true);
        stage.World.StepSeconds(1f);
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// The swipe is rounded to whole steps, added to the starting digit and wrapped to 0 to 9: 8 +
    /// 3 = 11 gives 1, and 3 - 11 = -8 gives 2. Positive values count up here, although a pointer
    /// moving right counts down, so the handler receives the opposite sign.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0, 0)]
    [InlineData(0.5f, 0, 0)]   // halves go to the even neighbour
    [InlineData(1.5f, 0, 2)]
    [InlineData(2.5f, 0, 2)]
    [InlineData(-0.6f, 0, 9)]
    [InlineData(3f, 8, 1)]
    [InlineData(-11f, 3, 2)]
    public void A_dropper_drum_steps_by_the_rounded_swipe_from_where_the_swipe_began(float swipe, int start, int expected)
    {
        using var stage = new PuzzleTemplateStage("templates/puzzles/SwipeDropper");
        var digit = stage.Get<S6Droper>().digits[0];
        // The starting value has to be in place before OnSwipeBegin, since the steps are counted
        // from the value held at that moment.
        digit.currValue = start;
        digit.OnSwipeBegin(Vector2.Zero);
        // The argument is the whole offset since the swipe began, not an increment. For 1.5 the
        // drum first goes six steps on, then settles two steps from its start.
        digit.OnSwipeDrag(new Vector2(swipe + 4f, 0));  // moving on and back again undoes steps
        digit.OnSwipeDrag(new Vector2(swipe, 0));
        Assert.Equal(expected, digit.currValue);
    }

    [Fact]
    public void A_change_of_value_plays_the_group_once_for_each_picture_switched_and_no_change_plays_nothing()
    {
        using var stage = new PuzzleTemplateStage("templates/puzzles/SwipeSafe");
        var digit = stage.Get<S7SafeLockMg>().digits[0];
        var plays = 0;
        // The sound group asks this hook which clip to play, so counting its calls counts the
        // plays. Returning min keeps the choice fixed.
        PlaySound.pickIndex = (min, _) => { plays++; return min; };

        digit.OnSwipeBegin(Vector2.Zero);
        digit.OnSwipeDrag(new Vector2(0, 0.2f));
        Assert.Equal(0, plays);
        // One step switches picture 0 off and picture 1 on, which makes two plays. The 0.2 before
        // it rounded to no step and stayed silent.
        digit.OnSwipeDrag(new Vector2(0, 1));
        Assert.Equal(2, plays);
        Assert.Equal([false, true, false, false], digit.gms.Select(g => g!.activeSelf));
    }

    [Fact]
    public void A_swipe_area_without_a_call_from_the_scene_raises_nothing_even_for_run_time_listeners()
    {
        using var world = new HeadlessWorld();
        world.EnsureCamera();
        var area = new SceneObject("Area");
        area.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        var swipe = area.AddComponent<SwipeArea>();
        // One list collects all three events, so a single call from any of them would make the
        // test fail.
        var heard = new List<Vector2>();
        swipe.onSwipeBegin.AddListener(heard.Add);
        swipe.onSwipeDrag.AddListener(heard.Add);
        swipe.onSwipeEnd.AddListener(heard.Add);

        world.DragOn("Area", world.ScreenPointOf("Area") + new Vector2(-150, 0));

        Assert.Empty(heard);
        Assert.False(swipe.isPressed);
    }
}
