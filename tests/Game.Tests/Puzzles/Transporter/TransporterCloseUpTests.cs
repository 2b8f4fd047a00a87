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
    private float _target;

    public TransporterCloseUpTests() => Game.onSucces.AddListener(() => _solved++);

    public void Dispose() => _stage.Dispose();

    private S12Transporter Game => _stage.Root.GetComponent<S12Transporter>()!;

    private float HandsX => Game.rootHands!.position.X;

    private bool Logged(string text) => _stage.World.CapturedLog.Entries.Any(e => e.Message == text);

    [Fact]
    public void The_template_is_clean_and_a_run_opens_dark_with_the_hands_down()
    {
        Assert.Empty(_stage.Loader.Check("templates/puzzles/Transporter.yaml"));
        _stage.World.Step();
        Assert.Equal(1f, Game.fader!.color.a);
        Assert.Equal(-8.5f, Game.rootHands!.position.Y, 3);
        Assert.False(Game.CorAnimBlinking_isDone);
    }

    [Fact]
    public void Standing_still_the_first_box_knocks_the_player_out_and_the_run_restarts_with_every_box_anew()
    {
        _stage.World.StepSeconds(7.8f);
        Assert.True(Game.CorAnimBlinking_isDone);
        Assert.Equal(-3.7f, Game.rootHands!.position.Y, 2);
        _stage.World.StepSeconds(2f); // box 0 rides the middle belt into the hands
        Assert.True(Logged("PlayerHit()"), Describe());
        Assert.Equal(S12Transporter.GameStatus.GameOver, Game.status);

        _stage.World.StepSeconds(0.5f + 2f + 1.05f); // the fall, the pause, the dark second of the new run
        var boxes = Game.lines.SelectMany(l => l.cargos).ToList();
        Assert.Equal(Game.cargosLines.Count, boxes.Count);
        Assert.All(boxes, b => Assert.False(b.sceneObject.activeSelf && b.transpPos > 0.1f));
        Assert.Equal(S12Transporter.GameStatus.InGame, Game.status);
        Assert.Equal(0, _solved);
    }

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
        Assert.All(Game.lines, l => Assert.Empty(l.cargos));
        Assert.True(Logged("PlayerWin"));
        _stage.World.StepSeconds(1.1f);
        Assert.Equal(1, _solved);
    }

    [Theory]
    [InlineData(0.5f)]    // the dark second before the loop starts
    [InlineData(10.5f)]   // the first box has knocked the player out
    public void A_solve_asked_for_between_runs_wins_the_next_run(float at)
    {
        _stage.World.StepSeconds(at);
        Assert.NotEqual(S12Transporter.GameStatus.InGame, Game.status);
        Game.SkipCorPlay();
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
        _stage.World.InputSource.SetKey(key, false);
        Assert.True(HandsX * side > 1.5f, $"hands at {HandsX}");
        Assert.Equal(side, Math.Sign(Game.input.X));
    }

    [Fact]
    public void The_mouse_across_the_view_tilts_by_its_position_and_keys_take_over_while_held()
    {
        var world = _stage.World;
        world.StepSeconds(1.2f);
        world.MoveTo(new Vector2(1920 * 0.75f, 540)); // halfway to the right edge
        world.StepSeconds(0.3f);
        Assert.Equal(0.5f, Game.input.X, 2);
        world.InputSource.SetKey(Key.LeftArrow, true);
        world.StepSeconds(0.3f);
        Assert.Equal(-1f, Game.input.X, 2);
        world.InputSource.SetKey(Key.LeftArrow, false);
        world.StepSeconds(0.3f);
        Assert.Equal(0f, Game.input.X, 2); // the mouse has not moved since: it does not lead
        world.MoveTo(new Vector2(0, 540));
        world.StepSeconds(0.3f);
        Assert.Equal(-1f, Game.input.X, 2);
    }

    [Fact]
    public void Dodging_every_box_with_the_mouse_lowers_the_hands_and_reports_the_solve()
    {
        var world = _stage.World;
        var lastX = 0f;
        for (var frame = 0; frame < 60 * 60 && _solved == 0; frame++)
        {
            var x = HandsX;
            var velocity = (x - lastX) * 60f;
            lastX = x;
            var u = Math.Clamp(1.0f * (SafeX(x) - x) - 0.25f * velocity, -1f, 1f);
            world.MoveTo(new Vector2(960 + u * 960 * 0.999f, 540));
            Assert.False(Logged("PlayerHit()"), $"hit at {world.Time.time} with the hands at {x}");
        }
        Assert.Equal(1, _solved);
        Assert.Equal(-8.5f, Game.rootHands!.position.Y, 2);
    }

    /// <summary>Where the hands should be: the place nearest them that no box coming into the danger band covers.</summary>
    private float SafeX(float now)
    {
        var (left, right) = Game.PlayerEdges();
        var half = (right - left) / 2f;
        var coming = Game.lines.SelectMany(l => l.cargos)
            .Where(c => c.sceneObject.activeSelf && c.transpPos is > 0.4f and < 0.95f)
            .Select(c =>
            {
                // Where the box will be in the danger band: along its line at the band's middle, taken from the belt's
                // own ends rather than the rolled view, so the aim does not swing with the tilt it causes.
                var line = c.line!;
                var m = S12Transporter.LineInfo.PseudoPerspective(0.85f);
                var x = line.maxFarPoint!.localPosition.X + (line.maxNearPoint!.localPosition.X - line.maxFarPoint.localPosition.X) * m;
                var w = c.collider!.size.X * (line.maxFarScale + (line.maxNearScale - line.maxFarScale) * m);
                return (Centre: x, Half: w / 2f + 0.9f); // room for the view's roll while the hands travel
            })
            .ToList();
        // The room shifts against the player's position, so a box's place depends on where the hands are.
        var shift = Game.edgeRoom / Game.edgePlayerHands;
        bool Safe(float x) => coming.All(b => MathF.Abs(x - (b.Centre - shift * x)) > half + b.Half);
        // Places between the belts and beyond them; the aim is kept while it stays safe, so the hands never dither.
        float[] places = [-7.5f, -5f, -2.5f, 0f, 2.5f, 5f, 7.5f];
        if (places.Contains(_target) && Safe(_target)) return _target;
        foreach (var place in places.OrderBy(p => MathF.Abs(p - now)))
        {
            if (Safe(place)) return _target = place;
        }
        return now;
    }
}
