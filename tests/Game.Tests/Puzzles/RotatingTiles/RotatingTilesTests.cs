/*
 * Turns the tiles of a picture puzzle by taps on its shipped template and checks their states,
 * their swelling during a turn and the completion event. A tap starts a turn to the next state,
 * further taps on that tile are ignored until it ends, and the event follows once all tiles are
 * home. The constructor hooks a counter to that event, and each test case has its own stage.
 */
using Nightlatch.Game.Puzzles.RotatingTiles;
using static Nightlatch.Game.Puzzles.RotatingTiles.RotPuzzlePart;

namespace Nightlatch.Game.Tests.Puzzles.RotatingTiles;

public sealed class RotatingTilesTests : IDisposable
{
    private readonly PuzzleStage _stage = new("templates/puzzles/RotatingTiles");
    private int _completed;

    public RotatingTilesTests() => Game.callOnComplete.AddListener(() => _completed++);

    public void Dispose() => _stage.Dispose();

    private RotPuzzleGame Game => _stage.Get<RotPuzzleGame>();

    private RotPuzzlePart Tile(string name) => _stage.Get<RotPuzzlePart>("Tiles/" + name);

    [Fact]
    public void Turning_every_tile_home_by_taps_completes_the_picture_once_and_locks_the_tiles()
    {
        foreach (var part in Game.parts)
        {
            // A tap moves a tile on by one state and four bring it round, so state 3 needs one tap
            // and state 1 needs three. The remainder turns the four taps computed for a tile
            // already home into none.
            var taps = (RotationStateLength - (int)part.GetCurrState()) % RotationStateLength;
            for (var i = 0; i < taps; i++) _stage.Tap("Tiles/" + part.name, settle: 0.6f);
        }
        Assert.True(Game.IsAllPartsInOrigPos());
        _stage.World.Step();
        Assert.Equal(1, _completed);
        Assert.All(Game.parts, p => Assert.False(p.isInteractable));

        _stage.Tap("Tiles/Tile11");
        Assert.Equal(RotationState.RotOrig, Tile("Tile11").GetCurrState());
        // Reopening a finished picture reports completion again, hence the count of 2.
        _stage.Root.SetActive(false);
        _stage.Root.SetActive(true);
        _stage.World.Step(2);
        Assert.Equal(2, _completed);
    }

    [Fact]
    public void Four_taps_bring_a_tile_back_and_a_tap_mid_turn_is_ignored_while_another_tile_turns_too()
    {
        var tile = Tile("Tile01");
        var start = tile.GetCurrState();
        _stage.World.ClickOn(_stage.PathOf("Tiles/Tile01"));
        _stage.World.StepSeconds(0.2f);
        Assert.True(tile.isTurning);
        // Had this mid-turn tap counted, the tile would end one state past Rot90Right, and the
        // three taps below would not bring it back to its start.
        _stage.World.ClickOn(_stage.PathOf("Tiles/Tile01"));
        _stage.World.ClickOn(_stage.PathOf("Tiles/Tile12"));
        Assert.True(Tile("Tile12").isTurning);
        _stage.World.StepSeconds(0.6f);
        Assert.Equal(RotationState.Rot90Right, tile.GetCurrState());
        for (var i = 0; i < 3; i++) _stage.Tap("Tiles/Tile01");
        Assert.Equal(start, tile.GetCurrState());
        Assert.Equal(1f, tile.transform.localScale.X, 3);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_turns_the_tile()
    {
        var tile = Tile("Tile01");
        _stage.World.QuickClickOn(_stage.PathOf("Tiles/Tile01"));
        Assert.True(tile.isTurning);
    }

    /// <summary>
    /// The scale is 1 + p up to the halfway point and 2 - p after it, so 0.25 and 0.75 both give
    /// 1.25. Past the end it stays at 1, as 1.2 shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.25f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(0.75f, 1.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.2f, 1f)]
    public void A_turning_tile_swells_to_half_again_its_size_and_back(float p, float scale) =>
        Assert.Equal(scale, ScaleAt(p), 3);
}
