/*
 * Drives the pump puzzle with lever taps in its shipped template and checks the water level, the
 * collider that blocks taps and the swing of the handle. xUnit builds a new instance for each test
 * case, so a case starts from a fresh stage, which Dispose takes down. The Pump property looks the
 * component up in that stage.
 */
using Nightlatch.Game.Puzzles.Devices;

namespace Nightlatch.Game.Tests.Puzzles.Devices;

public sealed class PumpTests : IDisposable
{
    private readonly PuzzleStage _stage = new("templates/puzzles/Pump");

    public void Dispose() => _stage.Dispose();

    private S4PompMiniGame Pump => _stage.Get<S4PompMiniGame>();

    [Fact]
    public void Pulling_the_lever_fast_enough_drains_the_water_until_it_lets_taps_through()
    {
        Assert.True(Pump.waterCollider!.enabled);
        var pulls = 0;
        // The cap of 60 turns a pump that never drains into a failed assertion instead of an
        // endless loop. The 0.52 s pause lets one pull end before the next, as a pull begun too
        // early is ignored.
        while (Pump.currentWaterLevel > Pump.waterClickThreshold && pulls < 60)
        {
            _stage.Tap("Pump/Lever/Handle", settle: 0.52f);
            pulls++;
        }
        Assert.True(pulls < 60, "the water never went down");
        Assert.False(Pump.waterCollider.enabled);
        Assert.Equal(Pump.currentWaterLevel, Pump.waterSprites[0].color.a, 3);
        _stage.World.StepSeconds(2f);
        Assert.True(Pump.waterCollider.enabled);
    }

    [Fact]
    public void A_pull_cannot_start_until_the_last_one_has_ended()
    {
        Pump.OnClickLever();
        _stage.World.StepSeconds(0.3f);
        Pump.OnClickLever();
        _stage.World.StepSeconds(0.3f);
        Assert.Equal(0.75f, Pump.currentWaterLevel, 1);
        Assert.Single(_stage.World.CapturedLog.Messages(), m => m.StartsWith("waterDnPerPull "));
    }

    [Fact]
    public void A_pull_swings_the_handle_down_and_back_up()
    {
        var lever = _stage.Child("Pump/Lever");
        var handle = _stage.Child("Pump/Lever/Handle");
        _stage.World.Step();
        var up = handle.position;
        // Clicking and then stepping by hand catches the handle mid-swing, 0.15 s in.
        _stage.World.ClickOn(_stage.PathOf("Pump/Lever/Handle"));
        _stage.World.StepSeconds(0.15f);
        Assert.True(up.Y - handle.position.Y > 0.5f, $"mid-pull the handle is at {handle.position} (rest {up}), lever turned {lever.localEulerAngles.Z}");
        _stage.World.StepSeconds(0.5f);
        Assert.Equal(up.Y, handle.position.Y, 2);
    }

    /// <summary>
    /// The rows fit 0.05 + 0.2 × level with the level capped at 1: 0.5 gives 0.15, and 1.5 gives
    /// 0.25 like a full tank.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(0.5f, 0.15f)]
    [InlineData(0f, 0.05f)]
    [InlineData(1.5f, 0.25f)]
    public void A_full_tank_drains_more_per_pull_than_a_nearly_empty_one(float level, float drop) =>
        Assert.Equal(drop, Pump.DropFor(level), 3);
}
