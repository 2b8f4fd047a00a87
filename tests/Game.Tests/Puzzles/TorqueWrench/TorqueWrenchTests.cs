/*
 * Drives the torque wrench puzzle through clicks on bolts and circular drags around the wrench's
 * socket, and calls its check, angle and swipe methods directly where exact numbers matter. xUnit
 * makes a new instance for each case, so each one gets its own stage and counters starting at
 * zero. The usual path is PickBolt, which selects a bolt and waits for the wrench to swing to it,
 * then Turn, which changes that bolt's torque and lets the release check whether all bolts are
 * right. Turning before the swing has ended has no effect.
 */
using System.Numerics;
using Nightlatch.Game.Puzzles.TorqueWrench;
using Nightlatch.Host;

namespace Nightlatch.Game.Tests.Puzzles.TorqueWrench;

/// <summary>The shipped gate close-up: bolts tapped, the wrench turned by dragging around its socket.</summary>
public sealed class TorqueWrenchTests : IDisposable
{
    private readonly ExitPuzzleStage _stage = new("templates/puzzles/TorqueWrench");
    private int _solved;
    private int _resets;

    /// <summary>
    /// The listeners are added before the first frame is stepped, which is how the puzzle's own
    /// starting reset gets counted in _resets.
    /// </summary>
    public TorqueWrenchTests()
    {
        Mg.onSucces.AddListener(() => _solved++);
        Mg.onResetMg.AddListener(() => _resets++);
        _stage.World.StepSeconds(1.1f); // taps count once the first second has passed
    }

    public void Dispose() => _stage.Dispose();

    private S14TorqueWrench Mg => _stage.Root.GetComponent<S14TorqueWrench>()!;

    /// <summary>
    /// The 0.6 seconds let the swing finish; until then curBolt is null and a drag would be
    /// ignored.
    /// </summary>
    private void PickBolt(int index)
    {
        _stage.World.ClickOn("TorqueWrench/Bolt" + index);
        _stage.World.StepSeconds(0.6f);
    }

    /// <summary>Drags on a circle of radius 4 around the socket, from its current direction, by the angle (counter-clockwise positive).</summary>
    private void Turn(float degrees, float startDegrees = -10f)
    {
        var pivot = Mg.trWrench!.position;
        // World points on the circle are turned into screen points, since the pointer works in
        // pixels while the pivot is in world units.
        Vector2 At(float a) => ExitPuzzleStage.Screen2(pivot + 4f * new Vector3(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f), 0));
        _stage.World.PressAt(At(startDegrees));
        // The drag is cut into small moves because the signed angle wraps at half a turn: the
        // largest drag here, 120 degrees, moves 10 degrees at a time.
        const int steps = 12;
        for (var i = 1; i <= steps; i++) _stage.World.MoveTo(At(startDegrees + degrees * i / steps));
        _stage.World.ReleaseAt(At(startDegrees + degrees));
    }

    /// <summary>
    /// The limit of two units is inclusive on both sides: 22 and 18 pass against 20, while 22.1 and
    /// 17.9 do not.
    /// </summary>
    [Theory]
    [InlineData(22f, 20f, true)]
    [InlineData(22.1f, 20f, false)]
    [InlineData(18f, 20f, true)]
    [InlineData(17.9f, 20f, false)]
    [InlineData(20f, 20f, true)]
    public void A_bolt_counts_as_tight_within_two_units(float current, float prescribed, bool solves)
    {
        // Replacing the list with a single bolt makes the outcome depend on that bolt alone.
        Mg.bolts = [new S14TorqueWrench.BoltInfo { currDisp = current, trueDisp = prescribed }];
        Mg.CheckOnValid();
        Assert.Equal(solves ? 1 : 0, _solved);
    }

    [Theory]
    [InlineData(1, 0, 0, 1, 90)]
    [InlineData(0, 1, 1, 0, -90)]
    [InlineData(1, 0, -1, 0.001f, 179.94f)]
    [InlineData(1, 0, -1, -0.001f, -179.94f)] // past half a turn the angle wraps
    [InlineData(1, 0, 0, 0, 0)]               // on the pivot itself there is no direction
    public void The_drag_angle_is_signed_and_wraps_at_half_a_turn(float ax, float ay, float bx, float by, float expected) =>
        Assert.Equal(expected, S14TorqueWrench_RotArea.SignedAngle(new Vector3(ax, ay, 0), new Vector3(bx, by, 0)), 1);

    [Fact]
    public void The_template_is_clean_and_the_wrench_starts_reset_at_zero()
    {
        Assert.Empty(_stage.Loader.Check("templates/puzzles/TorqueWrench.yaml"));
        Assert.Equal(1, _resets);
        Assert.True(_stage.World.CapturedLog.Contains("ResetMg()"));
        Assert.Equal(0f, Mg.curVal);
        Assert.Null(Mg.curBolt);
    }

    [Fact]
    public void Tightening_every_bolt_to_its_torque_by_dragging_solves_on_the_last_release()
    {
        for (var i = 0; i < Mg.bolts.Count; i++)
        {
            PickBolt(i);
            Assert.Same(Mg.bolts[i], Mg.curBolt);
            // Clockwise tightens: a degree of turn is a unit of torque on the shipped dial.
            Turn(-Mg.bolts[i].trueDisp);
            // The drag must land within one unit, well inside the two that count as tight, so
            // small pointer errors cannot decide the result.
            Assert.InRange(Mg.bolts[i].currDisp, Mg.bolts[i].trueDisp - 1f, Mg.bolts[i].trueDisp + 1f);
            Assert.Equal(i == Mg.bolts.Count - 1 ? 1 : 0, _solved);
        }
        Assert.Null(Mg.curBolt);
    }

    [Fact]
    public void Every_bolt_tightened_but_one_wrong_says_the_gate_holds_once_for_each_new_setting()
    {
        var feedback = _stage.Child("RotArea").sceneObject.AddComponent<BoltsHeldFeedback>();
        feedback.mg = Mg;
        var held = 0;
        feedback.onHeld.AddListener(() => held++);

        for (var i = 0; i < Mg.bolts.Count; i++)
        {
            PickBolt(i);
            // Bolt 0 is overtightened by 6, outside the tolerance of two, while the others are set
            // right, so the full set is tightened but does not solve.
            Turn(-(Mg.bolts[i].trueDisp + (i == 0 ? 6f : 0f)));
            // Until the last bolt is tightened nothing is said.
            Assert.Equal(i == Mg.bolts.Count - 1 ? 1 : 0, held);
        }
        Assert.Equal(0, _solved);
        // A press and release with no turn still runs the release check, but the settings are
        // unchanged, so onHeld must stay quiet.
        Turn(0f);
        Assert.Equal(1, held); // the same setting again: nothing more

        PickBolt(0);
        // Turning counter-clockwise loosens bolt 0 from 6 over to 3 over, a new wrong setting, so
        // onHeld fires again. The next 3 degrees bring it to its torque and solve instead.
        Turn(3f);
        Assert.Equal(2, held);
        Turn(3f);
        Assert.Equal(1, _solved);
        Assert.Equal(2, held);
    }

    [Fact]
    public void Picking_a_bolt_swings_the_wrench_to_its_torque_and_drags_during_the_swing_do_nothing()
    {
        PickBolt(0);
        Turn(-10f);
        Assert.Equal(10f, Mg.bolts[0].currDisp, 0);
        _stage.World.ClickOn("TorqueWrench/Bolt1");
        Assert.Null(Mg.curBolt); // on the way
        // With no current bolt there is nothing to receive the swipe, so bolt 1 stays at 0 and the
        // wrench still ends its swing there.
        Mg.OnSwipe(-20f);
        Assert.Equal(0f, Mg.bolts[1].currDisp);
        _stage.World.StepSeconds(0.6f);
        Assert.Equal(0f, Mg.curVal);
        PickBolt(0);
        // curVal is a fraction of the scale, whose top is 35, so a torque of 10 reads about 0.286.
        Assert.Equal(10f / 35f, Mg.curVal, 3);
        var expected = Mg.trZeroWrench!.localRotation * EulerAngles.ToQuaternion(new Vector3(0, 0, -10f));
        // A dot product near 1 means the same orientation; above 0.9999 allows a difference of
        // about 1.6 degrees.
        Assert.True(Quaternion.Dot(expected, Mg.trWrench!.localRotation) > 0.9999f);
    }

    [Theory]
    [InlineData(-120f, 35f)] // turned beyond the top of the scale
    [InlineData(60f, 0f)]    // loosened past zero
    public void The_value_clamps_however_far_the_pointer_turns(float degrees, float torque)
    {
        PickBolt(2);
        Turn(degrees);
        Assert.Equal(torque, Mg.bolts[2].currDisp, 3);
    }

    [Fact]
    public void The_dial_clicks_once_a_frame_whenever_its_whole_reading_changes()
    {
        PickBolt(0);
        Mg.curValPressed = 0f;
        Mg.OnSwipe(-12.5f); // 12.5 rounds to the even 12
        _stage.World.Step();
        Assert.Equal(12f, Mg.lastCheckValue);
        // The swipe angle is measured from the press, not from the last swipe: 13.6 gives 14,
        // where adding it to 12.5 would give 26.
        Mg.OnSwipe(-13.6f);
        _stage.World.Step();
        Assert.Equal(14f, Mg.lastCheckValue);
    }

    [Fact]
    public void Solving_from_outside_clears_the_bolt_and_fires_every_time()
    {
        PickBolt(1);
        // There is no once-only guard on a direct solve, so two calls give two events.
        Mg.OnSucces();
        Mg.OnSucces();
        Assert.Equal(2, _solved);
        Assert.Null(Mg.curBolt);
    }
}
