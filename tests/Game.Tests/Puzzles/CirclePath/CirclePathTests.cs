/*
 * Plays the rope-drawing puzzle with simulated pointer input and checks its progress index, ropes,
 * circle markers and success event. The constructor subscribes to success and lets the opening
 * reset finish, so each test starts with input open. Stroke presses and moves without letting go,
 * and Release ends the gesture wherever the pointer stands, which lets a test look at the puzzle
 * in between. Time is stepped by hand, so the delays of the reset and of the success event can be
 * checked from both sides.
 */
using Nightlatch.Game.Puzzles.CirclePath;
using Nightlatch.Host;

namespace Nightlatch.Game.Tests.Puzzles.CirclePath;

/// <summary>The shipped stool close-up (order 0, 2, 4, 1, 3, 5, back to 0), drawn through pointer gestures.</summary>
public sealed class CirclePathTests : IDisposable
{
    private readonly ExitPuzzleStage _stage = new("templates/puzzles/CirclePath");
    private int _solved;

    public CirclePathTests()
    {
        Mg.onSucces.AddListener(() => _solved++);
        _stage.World.StepSeconds(1.2f); // the opening reset plays out
    }

    public void Dispose() => _stage.Dispose();

    private S13TabouretMg Mg => _stage.Root.GetComponent<S13TabouretMg>()!;

    private string Path(int circle) => "CirclePath/Circle" + circle;

    /// <summary>
    /// Reads the child's own active flag, so a marker counts as shown whatever its parents' state.
    /// </summary>
    private bool Shown(string child, int circle) => _stage.Root.transform.Find($"Circle{circle}/{child}")!.sceneObject.activeSelf;

    /// <summary>Presses circle 0, then moves straight onto each circle in turn (one frame each), without letting go.</summary>
    private void Stroke(params int[] through)
    {
        _stage.World.PressOn(Path(through[0]));
        // The press lands on the first entry and the rest are moves, so Stroke(4, 1) begins on
        // circle 4 and enters circle 1.
        foreach (var c in through.Skip(1)) _stage.World.MoveTo(ScreenOf(c));
    }

    private System.Numerics.Vector2 ScreenOf(int circle) =>
        ExitPuzzleStage.Screen2(_stage.Root.transform.Find($"Circle{circle}")!.position);

    private void Release() => _stage.World.ReleaseAt(_stage.World.Input.pointer.position);

    [Fact]
    public void The_template_is_clean_and_opens_with_every_circle_free_and_the_invitation_shown()
    {
        Assert.Empty(_stage.Loader.Check("templates/puzzles/CirclePath.yaml"));
        Assert.All(Enumerable.Range(0, 6), c => Assert.True(Shown("hl", c)));
        Assert.True(Mg.invite!.activeSelf);
        Assert.False(Mg.isInputBlocked);
    }

    [Fact]
    public void The_whole_figure_drawn_in_order_and_closed_on_circle_0_solves_half_a_second_after_the_release()
    {
        Stroke(0, 2, 4, 1, 3, 5, 0);
        // The index counts the circles reached after the start: the six moves 2, 4, 1, 3, 5 and 0
        // give 6.
        Assert.Equal(6, Mg.combinationIndex);
        Assert.All(Mg.ropes, r => Assert.True(r.activeSelf));
        Assert.Equal(1, Mg.animCirclesAll!.GetInteger("st"));
        Release();
        // Input closes at the release itself, while the event comes later: not yet after 0.4 s,
        // but fired by 0.6 s.
        Assert.True(Mg.isInputBlocked);
        _stage.World.StepSeconds(0.4f);
        Assert.Equal(0, _solved);
        _stage.World.StepSeconds(0.2f);
        Assert.Equal(1, _solved);
    }

    [Fact]
    public void A_wrong_circle_turns_red_and_the_ropes_burst_away_while_input_waits()
    {
        // Circle 4 is due after 2, so entering 3 is the mistake. Circle 2 keeps its "com" marker
        // while 3 shows "wr".
        Stroke(0, 2, 3);
        Assert.True(Shown("wr", 3));
        Assert.True(Shown("com", 2));
        _stage.World.Step(2);
        Assert.True(Mg.isInputBlocked);
        _stage.World.StepSeconds(1.2f);
        Assert.False(Mg.isInputBlocked);
        Assert.All(Mg.ropes, r => Assert.False(r.activeSelf));
        Assert.All(Enumerable.Range(0, 6), c => Assert.True(Shown("hl", c)));
        // The pointer has been down through the whole reset. Letting go afterwards must not count
        // as finishing a figure.
        Release();
        Assert.Equal(0, _solved);
    }

    [Fact]
    public void Letting_go_before_the_last_circle_plays_the_reset_and_does_not_solve()
    {
        Stroke(0, 2, 4);
        Release();
        _stage.World.StepSeconds(1.2f);
        Assert.All(Mg.ropes, r => Assert.False(r.activeSelf));
        Assert.Equal(0, _solved);
    }

    [Fact]
    public void A_reached_circle_takes_no_pointer_until_the_closing_step_frees_circle_0_again()
    {
        Stroke(0, 2);
        // The reached circle's collider is off, so moving back over it leaves the index at 1.
        Assert.False(Mg.circles[0].GetComponent<Nightlatch.Host.Physics.Collider2D>()!.enabled);
        _stage.World.MoveTo(ScreenOf(0)); // over the reached circle 0: nothing happens
        Assert.Equal(1, Mg.combinationIndex);
        // Once 5 is reached only the closing move is left, so circle 0 gets its highlight and
        // collider back; without them the figure could not be closed.
        foreach (var c in new[] { 4, 1, 3, 5 }) _stage.World.MoveTo(ScreenOf(c));
        Assert.True(Shown("hl", 0));
        Assert.True(Mg.circles[0].GetComponent<Nightlatch.Host.Physics.Collider2D>()!.enabled);
    }

    [Fact]
    public void Pressing_another_circle_after_a_failure_goes_on_from_the_last_circle_reached()
    {
        Stroke(0, 2, 4, 3); // 3 is wrong after 4
        Release();
        _stage.World.StepSeconds(1.2f);
        // 0, 2, 4 gave index 2, and neither the wrong circle nor the reset takes it back. The next
        // stroke therefore starts on 4 and adds 1, 3, 5 and 0 to reach 6.
        Assert.Equal(2, Mg.combinationIndex);
        Stroke(4, 1, 3, 5, 0);
        Release();
        _stage.World.StepSeconds(0.6f);
        Assert.Equal(1, _solved);
    }
}
