/*
 * Runs animation controllers on a test object and checks their state after a known number of
 * frames. Parse turns YAML text into a definition without asset files, and Controlled attaches it
 * to an object together with an EventRecorder for clip events. Tests set parameters, step the
 * world and read the state name and normalized time. Setting a parameter moves nothing until a
 * frame is stepped, whereas Play takes effect at once.
 */
using Nightlatch.Host.Animation;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Animation;

public sealed class AnimationControllerTests : IDisposable
{
    /// <summary>
    /// 0.125 is exact in binary, so sums such as 4 × 0.125 = 0.5 can be compared without a
    /// tolerance.
    /// </summary>
    private const float Frame = 0.125f;

    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// One second long and rising from 0 to 4, so the height is four times the normalized time. The
    /// event sits at the very end and fires only if the last moment of the clip is reached.
    /// </summary>
    private static readonly AnimationClip Lift = ClipText.Parse("""
        name: Lift
        curves: [ { property: position.y, keys: [[0, 0], [1, 4]] } ]
        events: [ { time: 1, function: Mark } ]
        """);

    /// <summary>
    /// The last argument stands in for the asset loader: it knows a single clip path and gives null
    /// for others.
    /// </summary>
    private static AnimationControllerDefinition Parse(string yaml) =>
        ControllerFileReader.Read(yaml, "Test", "test.controller.yaml", path => path == "clips/lift" ? Lift : null);

    private AnimationController Controlled(AnimationControllerDefinition definition, out SceneObject obj)
    {
        obj = new SceneObject("Lever");
        // Catches the function calls of clip events, such as Mark, on the animated object itself.
        obj.AddComponent<EventRecorder>();
        var controller = obj.AddComponent<AnimationController>();
        controller.controller = definition;
        return controller;
    }

    /// <summary>
    /// Only speed states a default. The others start at 0, false and not set, which the condition
    /// rows that set nothing depend on.
    /// </summary>
    private const string Parameters = """
        parameters:
          curr: int
          speed: { type: float, default: 0.25 }
          Zoom: bool
          go: trigger
        """;

    /// <summary>
    /// The rows for &gt; include the boundary, where 1 is not greater than 1. "!Zoom" carries its
    /// own quotes because YAML would read a bare ! as a tag. The last row writes a condition as a
    /// mapping instead of an expression.
    /// </summary>
    public static TheoryData<string, Action<AnimationController>, bool> Conditions => new()
    {
        // condition as written in a controller file, what the game sets, whether Idle moves to Next
        { "curr == 2", c => c.SetInteger("curr", 2), true },
        { "curr == 2", c => c.SetInteger("curr", 3), false },
        { "curr != 0", c => c.SetInteger("curr", -1), true },
        { "curr != 0", _ => { }, false },
        { "curr > 1", c => c.SetInteger("curr", 2), true },
        { "curr > 1", c => c.SetInteger("curr", 1), false },
        { "curr < 1", _ => { }, true },
        { "speed > 0.5", c => c.SetFloat("speed", 0.75f), true },
        { "speed > 0.5", _ => { }, false },
        { "Zoom", c => c.SetBool("Zoom", true), true },
        { "Zoom", _ => { }, false },
        { "\"!Zoom\"", _ => { }, true },
        { "Zoom == false", c => c.SetBool("Zoom", true), false },
        { "go", c => c.SetTrigger("go"), true },
        { "go", _ => { }, false },
        { "{ param: curr, mode: greater, value: 4 }", c => c.SetInteger("curr", 5), true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_transition_is_taken_exactly_when_its_condition_holds(string condition, Action<AnimationController> set, bool moves)
    {
        // In an interpolated raw string a single brace opens a hole, so the braces that YAML needs
        // are inserted as {"{"} and {"}"}.
        var controller = Controlled(Parse($"""
            {Parameters}
            states:
              - name: Idle
                transitions: [ {"{"} to: Next, conditions: [ {condition} ] {"}"} ]
              - name: Next
            """), out _);
        set(controller);
        _world.Step(Frame);
        Assert.Equal(moves ? "Next" : "Idle", controller.GetCurrentStateInfo().name);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it_and_kept_until_then()
    {
        var controller = Controlled(Parse($"""
            {Parameters}
            states:
              - name: Idle
                transitions: [ {"{"} to: Open, conditions: [ "go", "Zoom" ] {"}"} ]
              - name: Open
                transitions: [ {"{"} to: Idle, conditions: [ go ] {"}"} ]
            """), out _);
        controller.SetTrigger("go");
        // The trigger is set but Zoom is not, so the transition does not hold. Three frames go by
        // without the trigger being used up or expiring.
        _world.Step(3, Frame);
        Assert.Equal("Idle", controller.currentStateName);
        Assert.True(controller.IsTriggerSet("go"));

        controller.SetBool("Zoom", true);
        _world.Step(3, Frame);
        Assert.Equal("Open", controller.currentStateName);
        // Open's way back to Idle also asks for go, so a trigger left set would make the
        // controller swing between the two. After three frames it could be on Open again, so this
        // check, not the state name, settles that the trigger was used up.
        Assert.False(controller.IsTriggerSet("go"));

        controller.SetTrigger("go");
        // Withdrawn before a frame was stepped, so the transition never sees it.
        controller.ResetTrigger("go");
        _world.Step(Frame);
        Assert.Equal("Open", controller.currentStateName);
    }

    [Fact]
    public void An_exit_time_waits_for_the_state_clip_which_poses_the_object_and_fires_its_events()
    {
        // defaultState overrides the order of the list, in which Rest comes first.
        var controller = Controlled(Parse("""
            defaultState: Up
            states:
              - name: Rest
              - name: Up
                clip: clips/lift
                transitions: [ { to: Rest, hasExitTime: true, exitTime: 1 } ]
            """), out var obj);
        // The default state plays from the first frame on: 4 × 0.125 s is half of the clip, which
        // puts the object at height 2.
        _world.Step(4, Frame);
        Assert.Equal(("Up", 0.5f), (controller.currentStateName, controller.GetCurrentStateInfo().normalizedTime));
        Assert.Equal(2f, obj.transform.localPosition.Y, 4);
        // The eighth frame reaches exactly 1. The state must apply its last pose and fire Mark
        // before it gives way, or the height would stay below 4 and the event would be lost. Rest
        // has no clip, so the pose remains.
        _world.Step(4, Frame);
        Assert.Equal("Rest", controller.currentStateName);
        Assert.Equal(4f, obj.transform.localPosition.Y, 4);
        Assert.Equal(["Mark"], obj.GetComponent<EventRecorder>()!.calls);
    }

    [Fact]
    public void Any_state_transitions_come_first_and_do_not_restart_their_own_target()
    {
        var controller = Controlled(Parse($"""
            {Parameters}
            states:
              - name: Idle
                transitions: [ {"{"} to: Walk, conditions: [ "curr == 1" ] {"}"} ]
              - name: Walk
                clip: clips/lift
              - name: Stopped
            anyState:
              - {"{"} to: Stopped, conditions: [ Zoom ] {"}"}
            """), out _);
        controller.SetInteger("curr", 1);
        controller.SetBool("Zoom", true);
        // Both transitions hold on this frame, to Walk and to Stopped, and the one from anyState
        // wins.
        _world.Step(Frame);
        Assert.Equal("Stopped", controller.currentStateName);
        // Zoom is still true, so the anyState transition holds on each of these frames. If it
        // re-entered Stopped, the time would keep returning to 0. Instead it reaches 4 × 0.125 =
        // 0.5, as a state without a clip counts as one second long.
        _world.Step(4, Frame);
        Assert.Equal(("Stopped", 0.5f), (controller.currentStateName, controller.GetCurrentStateInfo().normalizedTime));
    }

    [Fact]
    public void Play_jumps_to_a_state_and_unknown_names_are_warned_about()
    {
        var controller = Controlled(Parse($"""
            {Parameters}
            states: [ {"{"} name: Idle {"}"}, {"{"} name: Walk, clip: clips/lift {"}"} ]
            """), out var obj);
        controller.Play("Walk", 0.25f);
        Assert.Equal(("Walk", 0.25f), (controller.currentStateName, controller.GetCurrentStateInfo().normalizedTime));
        // Play poses the object without a frame being stepped: a quarter of the way up to 4 is 1.
        Assert.Equal(1f, obj.transform.localPosition.Y, 4);

        // A wrong name or type is answered with a warning and otherwise ignored: the state stays
        // Walk, and reading the unknown parameter gives 0.
        controller.Play("Run");
        controller.SetInteger("nope", 1);
        controller.SetBool("curr", true);
        Assert.Equal(0, controller.GetInteger("nope"));
        Assert.Equal("Walk", controller.currentStateName);
        Assert.True(_world.CapturedLog.Contains("no state 'Run'"));
        Assert.True(_world.CapturedLog.Contains("parameter 'nope' does not exist"));
        Assert.True(_world.CapturedLog.Contains("parameter 'curr' is Int, not Bool"));
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_read_back_what_was_set()
    {
        var controller = Controlled(Parse($"""
            {Parameters}
            states: [ {"{"} name: Idle {"}"} ]
            """), out _);
        Assert.Equal(0.25f, controller.GetFloat("speed"));
        // int.MaxValue has no exact float form and would read back as a different number if ints
        // were kept as floats.
        controller.SetInteger("curr", int.MaxValue);
        controller.SetBool("Zoom", true);
        Assert.Equal((int.MaxValue, true), (controller.GetInteger("curr"), controller.GetBool("Zoom")));
    }
}
