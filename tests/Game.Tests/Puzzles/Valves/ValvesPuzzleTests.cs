/*
 * Plays the valve puzzle by tapping its handles and checks its axis test directly. Each tap turns
 * one handle by an eighth of a circle and advances its entry in valvesCurrCombination; when the
 * arrangement is right the puzzle blocks input and raises onSucces after a delay. The constructor
 * counts those events in _solved.
 */
using System.Numerics;
using Nightlatch.Game.Puzzles.Valves;
using static Nightlatch.Game.Puzzles.Valves.ValvesPuzzle;

namespace Nightlatch.Game.Tests.Puzzles.Valves;

public sealed class ValvesPuzzleTests : IDisposable
{
    private readonly PuzzleStage _stage = new("templates/puzzles/Valves");
    private int _solved;

    public ValvesPuzzleTests() => Puzzle.onSucces.AddListener(() => _solved++);

    public void Dispose() => _stage.Dispose();

    private ValvesPuzzle Puzzle => _stage.Get<ValvesPuzzle>();

    /// <summary>
    /// Taps until the entry matches, so call it only while taps are accepted; on a blocked puzzle
    /// the loop would not end. The 0.35 seconds let each turn finish, as a tap during a turn is
    /// lost.
    /// </summary>
    private void TurnTo(int valve, ERotation target)
    {
        while (Puzzle.valvesCurrCombination[valve] != target) _stage.Tap("Valve" + valve, settle: 0.35f);
    }

    [Fact]
    public void Tapping_every_handle_to_its_direction_solves_after_half_a_second()
    {
        TurnTo(0, ERotation.Up);
        TurnTo(1, ERotation.Ri);
        TurnTo(2, ERotation.Dn_Le);
        // The last tap has already settled for 0.35 seconds, but the delayed event is still to
        // come.
        Assert.Equal(0, _solved);
        Assert.True(Puzzle.isBlocked);
        _stage.World.StepSeconds(0.5f);
        Assert.Equal(1, _solved);
        var angle = Vector3.Transform(Vector3.UnitX, Puzzle.valves[2].localRotation);
        Assert.Equal(Vector3.Transform(Vector3.UnitX, rotDnLe).X, angle.X, 3);
        // The puzzle stays blocked once solved, so this tap leaves the handle at Up.
        _stage.Tap("Valve0");
        Assert.Equal(ERotation.Up, Puzzle.valvesCurrCombination[0]);
    }

    [Fact]
    public void Eight_taps_return_a_handle_and_a_tap_while_one_turns_is_ignored()
    {
        var start = Puzzle.valvesCurrCombination[1];
        _stage.World.ClickOn(_stage.PathOf("Valve1"));
        // Comes while Valve1 is still turning, so Valve0 keeps its opening direction, Le.
        _stage.World.ClickOn(_stage.PathOf("Valve0"));
        _stage.World.StepSeconds(0.35f);
        Assert.Equal(ERotation.Le, Puzzle.valvesCurrCombination[0]);
        // Seven more with the first click make eight eighths, a full circle.
        for (var i = 0; i < 7; i++) _stage.Tap("Valve1", settle: 0.35f);
        Assert.Equal(start, Puzzle.valvesCurrCombination[1]);
    }

    [Theory]
    [InlineData(ERotation.Le, ESimpleRotation.Horizontal, true)]
    [InlineData(ERotation.Ri, ESimpleRotation.Horizontal, true)]
    [InlineData(ERotation.Up, ESimpleRotation.Horizontal, false)]
    [InlineData(ERotation.Up, ESimpleRotation.Vertical, true)]
    [InlineData(ERotation.Dn, ESimpleRotation.Vertical, true)]
    [InlineData(ERotation.Up_Ri, ESimpleRotation.Vertical, false)]
    [InlineData(ERotation.Dn_Le, ESimpleRotation.Horizontal, false)]
    public void The_simple_test_takes_either_end_of_an_axis_and_no_diagonal(ERotation rot, ESimpleRotation axis, bool ok) =>
        Assert.Equal(ok, IsRotationIs(rot, axis));

    [Fact]
    public void In_simple_mode_an_arrangement_true_on_opening_fires_once_per_valve()
    {
        Puzzle.useSimpleCombination = true;
        Puzzle.valvesCurrCombination = [ERotation.Dn, ERotation.Le, ERotation.Up];
        // Switching the root off and on opens the puzzle again, now with the arrangement already
        // true.
        _stage.Root.SetActive(false);
        _stage.Root.SetActive(true);
        _stage.World.StepSeconds(0.6f);
        Assert.Equal(3, _solved);
    }
}
