/*
 * Follows the conveyor puzzle through its phases: a dark second, an intro in which the hands come
 * up, the run itself, and then a knockout with a restart or a win. Each case gets a fresh stage
 * and counts onSucces in _solved, while the world's clock is stepped to a chosen moment before
 * input is given or state is read. The stepped seconds are therefore tied to the puzzle's own
 * timings, and changing one of those means revisiting them. SkipCorPlay stands for a solve
 * requested from outside, whose effect depends on the phase it arrives in.
 */
using System.Numerics;
using Nightlatch.Game.Puzzles.Transporter;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Tests.Puzzles.Transporter;

/// <summary>The shipped conveyor close-up, played through the keyboard and the mouse.</summary>
public sealed class TransporterCloseUpTests : IDisposable
{
    private readonly ExitPuzzleStage _stage = new("templates/puzzles/Transporter");
    private int _solved;

    public TransporterCloseUpTests() => Game.onSucces.AddListener(() => _solved++);

    public void Dispose() => _stage.Dispose();

    private S12Transporter Game => _stage.Root.GetComponent<S12Transporter>()!;

    private float HandsX => Game.rootHands!.position.X;

    /// <summary>
    /// Compares the whole message, so a longer entry that merely contains the text does not count.
    /// </summary>
    private bool Logged(string text) => _stage.World.CapturedLog.Entries.Any(e => e.Message == text);

    [Fact]
    public void The_template_is_clean_and_a_run_opens_dark_with_the_hands_down()
    {
        Assert.Empty(_stage.Loader.Check("templates/puzzles/Transporter.yaml"));
        _stage.World.Step();
        Assert.Equal(1f, Game.fader!.color.a);
        // The hands wait at -8.5, below the -3.7 they reach once the intro is done.
        Assert.Equal(-8.5f, Game.rootHands!.position.Y, 3);
        Assert.False(Game.CorAnimBlinking_isDone);
    }

    [Fact]
    public void Standing_still_the_first_box_knocks_the_player_out_and_the_run_restarts_with_every_box_anew()
    {
        // The intro ends 7.5 seconds in, so at 7.8 the hands are up and no box has hit them yet.
        _stage.World.StepSeconds(7.8f);
        Assert.True(Game.CorAnimBlinking_isDone);
        Assert.Equal(-3.7f, Game.rootHands!.position.Y, 2);
        _stage.World.StepSeconds(2f);
        Assert.False(Logged("PlayerHit()"), Describe()); // boxes 0 and 1 ride the outer belts past the hands
        _stage.World.StepSeconds(4f); // box 2 rides the middle belt into them
        Assert.True(Logged("PlayerHit()"), Describe());
        Assert.Equal(S12Transporter.GameStatus.GameOver, Game.status);

        _stage.World.StepSeconds(0.5f + 2f + 1.05f); // the fall, the pause, the dark second of the new run
        var boxes = Game.lines.SelectMany(l => l.cargos).ToList();
        // The restart must give one box for each entry of cargosLines, with none left over from
        // the knocked-out run.
        Assert.Equal(Game.cargosLines.Count, boxes.Count);
        // A box may be inactive or still at the start of its belt, but not both active and further
        // along than 0.1.
        Assert.All(boxes, b => Assert.False(b.sceneObject.activeSelf && b.transpPos > 0.1f));
        Assert.Equal(S12Transporter.GameStatus.InGame, Game.status);
        Assert.Equal(0, _solved);
    }

    /// <summary>
    /// Builds the failure message from the player's edges and each box's place and bounds. C#
    /// evaluates it as an argument even when the assertion passes, so it must work in any state it
    /// is called from.
    /// </summary>
    private string Describe()
    {
        var (l, r) = Game.PlayerEdges();
        var boxes = string.Join("; ", Game.lines.SelectMany(x => x.cargos).Select(c => $"{c.transpPos:0.00} x {c.transform.position.X:0.00} [{c.collider!.bounds.min.X:0.00},{c.collider.bounds.max.X:0.00}] act {c.sceneObject.activeSelf}"));
        return $"t {_stage.World.Time.time:0.00} player [{l:0.00},{r:0.00}] hands {Game.rootHands!.position} status {Game.status} boxes {boxes}";
    }

    [Fact]
    public void A_solve_during_the_intro_wins_on_the_next_frame()
    {
        _stage.World.StepSeconds(2f);
        Assert.False(Game.CorAnimBlinking_isDone);
        Game.SkipCorPlay();
        _stage.World.Step();
        Assert.Equal(S12Transporter.GameStatus.Winn, Game.status);
        // Winning clears the belts in the same frame, so no box can still hit the player while the
        // win animation plays; onSucces follows about a second later.
        Assert.All(Game.lines, l => Assert.Empty(l.cargos));
        Assert.True(Logged("PlayerWin"));
        _stage.World.StepSeconds(1.1f);
        Assert.Equal(1, _solved);
    }

    [Theory]
    [InlineData(false)]   // the dark second before the loop starts
    [InlineData(true)]    // a box has knocked the player out, hands left where they start
    public void A_solve_asked_for_between_runs_wins_the_next_run(bool knockedOut)
    {
        _stage.World.StepSeconds(0.5f);
        if (knockedOut)
        {
            // Waits for the run to start, then for a box to end it. The caps of 5 and 40 seconds
            // stop the loops if the status does not change.
            for (var t = 0f; Game.status != S12Transporter.GameStatus.InGame && t < 5f; t += 0.1f) _stage.World.StepSeconds(0.1f);
            for (var t = 0f; Game.status == S12Transporter.GameStatus.InGame && t < 40f; t += 0.1f) _stage.World.StepSeconds(0.1f);
        }
        Assert.NotEqual(S12Transporter.GameStatus.InGame, Game.status);
        Game.SkipCorPlay();
        // The request has to be kept until the next run begins. After a knockout that takes at
        // most 0.5 for the fall, 2 for the pause, 1.05 of dark and 1.1 for the win, 4.65 seconds
        // in all.
        _stage.World.StepSeconds(5f);
        Assert.Equal(S12Transporter.GameStatus.Winn, Game.status);
        Assert.Equal(1, _solved);
    }

    [Fact]
    public void Closing_the_dock_during_the_win_animation_keeps_the_win()
    {
        _stage.World.StepSeconds(2f);
        Game.SkipCorPlay();
        _stage.World.StepSeconds(0.5f);
        Assert.Equal(0, _solved);

        // Deactivating the root mid-animation must deliver the pending win at once. The 3 seconds
        // after reopening outlast the dark second, so a new run would show up in the status.
        _stage.Root.SetActive(false);
        Assert.Equal(1, _solved);
        _stage.Root.SetActive(true);
        _stage.World.StepSeconds(3f);
        Assert.Equal(S12Transporter.GameStatus.Winn, Game.status); // no new run
        Assert.Equal(1, _solved);
    }

    [Theory]
    [InlineData(Key.RightArrow, 1)]
    [InlineData(Key.D, 1)]
    [InlineData(Key.LeftArrow, -1)]
    [InlineData(Key.A, -1)]
    public void Held_keys_slide_the_hands_to_their_side(Key key, int side)
    {
        _stage.World.StepSeconds(7.8f);
        _stage.World.InputSource.SetKey(key, true);
        _stage.World.StepSeconds(0.6f);
        // No frame is stepped after the release, so the assertions still read the input of the
        // last frame with the key held.
        _stage.World.InputSource.SetKey(key, false);
        // Multiplying by side lets one check serve both directions: hands at -2 with side -1 give
        // 2.
        Assert.True(HandsX * side > 1.5f, $"hands at {HandsX}");
        Assert.Equal(side, Math.Sign(Game.input.X));
    }

    [Fact]
    public void The_mouse_across_the_view_tilts_by_its_position_and_keys_take_over_while_held()
    {
        var world = _stage.World;
        world.StepSeconds(1.2f);
        // Input is the distance from the middle of the screen over half its width: (1440 - 960) /
        // 960 = 0.5.
        world.MoveTo(new Vector2(1920 * 0.75f, 540)); // halfway to the right edge
        world.StepSeconds(0.3f);
        Assert.Equal(0.5f, Game.input.X, 2);
        world.InputSource.SetKey(Key.LeftArrow, true);
        world.StepSeconds(0.3f);
        Assert.Equal(-1f, Game.input.X, 2);
        world.InputSource.SetKey(Key.LeftArrow, false);
        world.StepSeconds(0.3f);
        Assert.Equal(0f, Game.input.X, 2); // the mouse has not moved since: it does not lead
        // A fresh move gives the lead back to the mouse, and x = 0 is the full tilt of -1.
        world.MoveTo(new Vector2(0, 540));
        world.StepSeconds(0.3f);
        Assert.Equal(-1f, Game.input.X, 2);
    }

    [Fact]
    public void A_mouse_moved_to_an_edge_while_the_run_is_dark_steers_as_soon_as_the_hands_are_up()
    {
        var world = _stage.World;
        world.StepSeconds(0.3f);
        // Eight moves of 125 pixels reach the left edge before the run starts. The mouse then
        // rests, so its position must be remembered through the dark and the intro.
        for (var i = 1; i <= 8; i++) world.MoveTo(new Vector2(1000 - 1000 * i / 8f, 540));
        world.StepSeconds(8f); // the intro ends 7.5 s in
        Assert.Equal(-1f, Game.input.X, 2);
        Assert.True(HandsX < -1.5f, $"hands at {HandsX}");
    }
}
