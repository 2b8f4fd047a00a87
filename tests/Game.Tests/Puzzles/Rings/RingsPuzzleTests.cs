/*
 * Turns the three concentric rings of the template with a simulated pointer and checks the angles,
 * the tolerance, the delayed success event and the grinding sound. Turn produces the circular
 * gesture and Angle reads the result through S7CirclesMg.AngleOf. Two theories test the angle
 * arithmetic, one on a single ring of a staged puzzle and one on the static SignedAngle. The snap
 * and the event come at different times after the last turn, so the order of the steps and
 * assertions matters.
 */
using System.Numerics;
using Nightlatch.Game.Puzzles.Rings;
using Nightlatch.Game.Tests.Puzzles.Gears;
using Nightlatch.Host.Audio;

namespace Nightlatch.Game.Tests.Puzzles.Rings;

public sealed class RingsPuzzleTests
{
    private const string Template = "templates/puzzles/Rings";

    /// <summary>Grabs the ring at a radius and carries the pointer around the centre by the turn, in small arcs.</summary>
    private static void Turn(PuzzleTemplateStage stage, float radius, float startAngle, float turn)
    {
        var points = new List<Vector2>();
        // Arcs are at most 15 degrees, so the straight moves between points stay close to the
        // ring's radius. A turn of -118 gives 8 steps of 14.75 degrees and 9 points. The turn must
        // not be zero, because the step count divides it below.
        var steps = (int)MathF.Ceiling(MathF.Abs(turn) / 15f);
        for (var i = 0; i <= steps; i++)
        {
            // turn * i is evaluated first and is a float, so dividing by the integer steps keeps
            // the fraction.
            var a = (startAngle + turn * i / steps) * MathF.PI / 180f;
            points.Add(stage.ScreenOf(new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), 0)));
        }
        stage.Gesture([.. points]);
    }

    private static float Angle(PuzzleTemplateStage stage, string ring) => S7CirclesMg.AngleOf(stage.Child(ring));

    [Fact]
    public void Rings_turned_by_the_pointer_into_line_snap_to_zero_and_fire_after_a_second_and_a_half()
    {
        using var stage = new PuzzleTemplateStage(Template);
        var fired = 0;
        stage.Get<S7CirclesMg>().onSucces.AddListener(() => fired++);

        // The outer ring starts at 120 degrees, so -118 leaves it at 2, near zero but not on it;
        // the snap has to do the rest.
        Turn(stage, 2.1f, 30f, -118f);
        Assert.Equal(2f, Angle(stage, "Outer"), 0.5f);
        Turn(stage, 1.2f, 200f, 113f);
        Assert.Equal(3f, Angle(stage, "Middle"), 0.5f);
        // Still at its starting angle, so the two turns so far did not carry the inner ring along.
        // The next turn takes it to 5.
        Assert.Equal(60f, Angle(stage, "Inner"), 0.5f);
        Turn(stage, 0.5f, 90f, -55f);

        // By 0.4 s the rings have snapped but the event is still pending; the further 1.2 s passes
        // the second and a half.
        stage.World.StepSeconds(0.4f);
        Assert.All(new[] { "Outer", "Middle", "Inner" }, r => Assert.Equal(0f, Angle(stage, r), 0.01f));
        Assert.Equal(0, fired);
        stage.World.StepSeconds(1.2f);
        Assert.Equal(1, fired);

        Turn(stage, 2.1f, 0f, 90f);
        Assert.Equal(0f, Angle(stage, "Outer"), 0.01f); // blocked once solved
    }

    /// <summary>
    /// The logged 20 is the full width, so a ring may be 10 degrees off on either side, limit
    /// included: 15 against 5 passes and 16 fails. Across zero, 355 against 5 is also 10 apart.
    /// </summary>
    [Theory]
    [InlineData(355f, 5f, true)]
    [InlineData(16f, 5f, false)]
    [InlineData(15f, 5f, true)]
    [InlineData(350f, 0f, true)]
    [InlineData(349f, 0f, false)]
    [InlineData(181f, 190f, true)]
    public void A_ring_passes_within_the_tolerance_either_side_of_its_true_angle_across_zero_too(float angle, float trueAngle, bool passes)
    {
        using var stage = new PuzzleTemplateStage(Template);
        var mg = stage.Get<S7CirclesMg>();
        // Cuts the puzzle down to one ring and one true angle, so this ring alone decides the
        // result.
        mg.parts = [stage.Child("Outer")];
        mg.trueVals = [trueAngle];
        stage.Child("Outer").localEulerAngles = new Vector3(0, 0, angle);

        Assert.Equal(passes, mg.IsCombinationValid());
        Assert.Contains($"p.localRotation.z {angle}, {trueAngle}, 20", stage.World.CapturedLog.Messages());
    }

    /// <summary>
    /// Results stay within half a turn either way: 200 becomes 200 - 360 = -160.
    /// </summary>
    [Theory]
    [InlineData(90f, 90f)]
    [InlineData(200f, -160f)]
    [InlineData(-200f, 160f)]
    [InlineData(179f, 179f)]
    public void A_turn_is_measured_from_the_press_point(float fingerTurn, float ringTurn)
    {
        var a = new Vector3(1, 0, 0);
        var r = fingerTurn * MathF.PI / 180f;
        // Doubling the length shows that the pointer's distance from the centre does not affect
        // the angle.
        var b = new Vector3(MathF.Cos(r), MathF.Sin(r), 0) * 2f;
        Assert.Equal(ringTurn, S7CirclesMgPart.SignedAngle(a, b), 0.01f);
    }

    [Fact]
    public void A_second_ring_cannot_be_taken_while_one_turns_and_a_ring_grinds_only_while_it_moves()
    {
        using var stage = new PuzzleTemplateStage(Template);
        var mg = stage.Get<S7CirclesMg>();
        var outer = stage.Child("Outer");
        var grind = outer.sceneObject.GetComponent<AudioSource>()!;
        var start = stage.ScreenOf(new Vector3(2.1f, 0, 0));
        stage.World.PressAt(start);
        stage.World.MoveTo(stage.ScreenOf(new Vector3(0, 2.1f, 0)));
        // The pointer went from 0 to 90 degrees around the centre, and that quarter turn is added
        // to the starting 120.
        Assert.Equal(120f + 90f, Angle(stage, "Outer"), 0.5f);

        stage.Child("Inner").sceneObject.GetComponent<S7CirclesMgPart>()!.OnColliderPressed();
        Assert.Same(outer.sceneObject.GetComponent<S7CirclesMgPart>(), mg.pressedPart);
        Assert.True(grind.isPlaying);
        // The ring is still held, but with no movement for 0.12 s the grinding must have stopped.
        stage.World.StepSeconds(0.12f);
        Assert.False(grind.isPlaying);

        stage.World.ReleaseAt(stage.ScreenOf(new Vector3(0, 2.1f, 0)));
        Assert.Null(mg.pressedPart);
        mg.TestSome();
        Assert.Contains("Angle 2", stage.World.CapturedLog.Messages());
    }
}
