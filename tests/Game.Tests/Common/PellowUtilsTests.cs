/*
 * Pins down the value-wrapping, angle, activation, animator, pivot and scene-order helpers of
 * PellowUtils by calling them and comparing results. The numeric cases are pure input and output
 * tables, while the object cases build small trees and count how often a callback fires. Two cases
 * also go through Custom.Utils, which must follow the same rule of acting only on a difference.
 * xUnit creates the class anew for each case and disposes it afterwards, so no world or object
 * carries over.
 */
using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Common;

public sealed class PellowUtilsTests : IDisposable
{
    /// <summary>
    /// The list order supplies the build indices, First at 0 and Second at 1, which the scene-order
    /// test depends on.
    /// </summary>
    private readonly HeadlessWorld _world = new(buildList: new BuildList(["First", "Second"]));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Both ends belong to the range, so its length is max - min + 1. For 7 in 3..5 that is three
    /// values: 7 - 3 = 4, 4 mod 3 = 1, giving 3 + 1 = 4. Negative input wraps from the top, so -1
    /// in 0..4 gives 4, and a range of one value returns that value.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 5, 4)]
    [InlineData(5, 0, 4, 0)]
    [InlineData(-1, 0, 4, 4)]
    [InlineData(4, 0, 4, 4)]
    [InlineData(0, 0, 4, 0)]
    [InlineData(-6, 0, 4, 4)]
    [InlineData(12, 10, 10, 10)]
    [InlineData(-5, -3, -1, -2)]
    public void RollValueI_wraps_into_both_ends(int val, int min, int max, int expected) =>
        Assert.Equal(expected, PellowUtils.RollValueI(val, min, max));

    /// <summary>
    /// Here max is excluded: 360 in 0..360 becomes 0. For 5.5 in 2..4 the width is 2, and 3.5 above
    /// min leaves 1.5, giving 3.5.
    /// </summary>
    [Theory]
    [InlineData(370f, 0f, 360f, 10f)]
    [InlineData(-10f, 0f, 360f, 350f)]
    [InlineData(360f, 0f, 360f, 0f)]
    [InlineData(5.5f, 2f, 4f, 3.5f)]
    public void RollValueF_wraps_into_the_range(float val, float min, float max, float expected) =>
        Assert.Equal(expected, PellowUtils.RollValueF(val, min, max), 4);

    /// <summary>
    /// Exactly 360 is kept, whereas 720 and -360 both come out as 0, so the result can be either
    /// end of the circle.
    /// </summary>
    [Theory]
    [InlineData(370f, 10f)]
    [InlineData(-370f, 350f)]
    [InlineData(-90f, 270f)]
    [InlineData(360f, 360f)]
    [InlineData(-360f, 0f)]
    [InlineData(720f, 0f)]
    [InlineData(45f, 45f)]
    public void AnglePositive_brings_angles_into_0_to_360(float a, float expected) =>
        Assert.Equal(expected, PellowUtils.AnglePositive(a), 4);

    /// <summary>
    /// The range is the full width of the window, so 20 allows 10 degrees on either side, edge
    /// included: 100 is inside around 90 and 101 is not. Angles are compared around the circle, so
    /// 2 lies 7 degrees from 355, and a center of -15 acts as 345.
    /// </summary>
    [Theory]
    [InlineData(355f, 0f, 20f, true)]
    [InlineData(5f, 0f, 20f, true)]
    [InlineData(15f, 0f, 20f, false)]
    [InlineData(345f, 0f, 20f, false)]
    [InlineData(360f, 0f, 20f, true)]
    [InlineData(100f, 90f, 20f, true)]
    [InlineData(101f, 90f, 20f, false)]
    [InlineData(-270f, 90f, 20f, true)]
    [InlineData(2f, 355f, 20f, true)]
    [InlineData(6f, 355f, 20f, false)]
    [InlineData(346f, -15f, 20f, true)]
    public void AngleInRage_handles_windows_across_zero(float angle, float center, float range, bool expected) =>
        Assert.Equal(expected, PellowUtils.AngleInRage(angle, center, range));

    [Theory]
    [InlineData(1f, 1f, 3f, true)]
    [InlineData(3f, 1f, 3f, true)]
    [InlineData(3.01f, 1f, 3f, false)]
    public void IsValueInRange_includes_both_ends(float v, float min, float max, bool expected) =>
        Assert.Equal(expected, PellowUtils.IsValueInRange(v, min, max));

    /// <summary>
    /// (4 - 1) / (3 - 1) = 1.5, so a value beyond max gives a position above 1.
    /// </summary>
    [Fact]
    public void ValuePosition_is_not_clamped() => Assert.Equal(1.5f, PellowUtils.ValuePosition(4f, 1f, 3f));

    [Fact]
    public void Activity_setters_touch_and_tell_only_on_a_difference()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent.transform);
        var probe = child.AddComponent<Probe>();
        // Makes the child inactive in the hierarchy while its own flag stays true, which separates
        // the two notions of active.
        parent.SetActive(false);
        var told = 0;

        PellowUtils.ControllActive(child, true, () => told++); // own flag already set, though inactive in hierarchy
        PellowUtils.ControllActive(child, false, () => told++);
        PellowUtils.ControllActive(null, false, () => told++);
        PellowUtils.ControllEnabled(probe, true, () => told++);
        PellowUtils.ControllEnabled(probe, false, () => told++);
        PellowUtils.ControllEnabled(null, false, () => told++);
        Custom.Utils.ControllActive(child, false, () => told++);

        // Just the two calls that turn a true flag to false count; null targets and repeated
        // values do not.
        Assert.Equal(2, told);
        Assert.False(child.activeSelf);
        Assert.False(probe.enabled);
    }

    [Fact]
    public void ControllAnimBool_sets_and_tells_only_on_a_difference()
    {
        var definition = new AnimationControllerDefinition("Door");
        definition.AddParameter("Open", ControllerParameterType.Bool);
        definition.AddState("Idle");
        var animator = new SceneObject("Door").AddComponent<AnimationController>();
        animator.controller = definition;
        var told = 0;

        // A new Bool parameter reads false, so this call finds no difference and must not tell.
        PellowUtils.ControllAnimBool(animator, "Open", false, () => told++);
        PellowUtils.ControllAnimBool(animator, "Open", true, () => told++);
        Custom.Utils.ControllAnimBool(animator, "Open", true, () => told++);
        PellowUtils.ControllAnimBool(null, "Open", false, () => told++);

        Assert.Equal(1, told);
        Assert.True(animator.GetBool("Open"));
    }

    private sealed class Probe : Behaviour;

    [Fact]
    public void SetPosByCustomPivot_moves_by_the_offset()
    {
        var obj = new SceneObject("Obj");
        obj.transform.position = new Vector3(1, 1, 0);
        // The shift is the second argument minus the third, (5, 2) - (2, 2) = (3, 0), added to the
        // position (1, 1).
        PellowUtils.SetPosByCustomPivot(obj.transform, new Vector3(5, 2, 0), new Vector3(2, 2, 0));
        Assert.Equal(new Vector3(4, 1, 0), obj.transform.position);
    }

    [Fact]
    public void LoadNextSceneByOrder_loads_the_following_build_index()
    {
        _world.LoadScene("First");
        PellowUtils.LoadNextSceneByOrder();
        _world.Step();
        Assert.Equal("Second", _world.Scenes.activeScene.name);
    }
}
