/*
 * Checks the generator, whose lever starts an engine that needs fuel and whose output also needs
 * power. The tests set the fuel and power flags as local scene checkpoints and read the engine and
 * works flags back from the same place. Time passes only when the stage steps its world, so the
 * waits decide whether a pull is accepted.
 */
using System.Numerics;
using Nightlatch.Game.Puzzles.Devices;

namespace Nightlatch.Game.Tests.Puzzles.Devices;

public sealed class GeneratorTests : IDisposable
{
    private readonly PuzzleStage _stage = new("templates/puzzles/Generator");

    public void Dispose() => _stage.Dispose();

    private S5Generator Generator => _stage.Get<S5Generator>();

    private bool Flag(string key) => _stage.Quest.Checkpoints.GetLocalSceneCheckPoint(key);

    private void SetFlag(string key, bool value) => _stage.Quest.Checkpoints.SetLocalSceneCheckpoint(key, value);

    [Fact]
    public void With_fuel_the_second_accepted_pull_starts_the_engine_through_its_animation_and_power_makes_it_work()
    {
        SetFlag("GeneratorFuel", true);
        SetFlag("GeneratorPower", true);
        // The second tap comes about 0.5 seconds after the first and is ignored. The third comes
        // about 2.1 seconds after the first and counts.
        _stage.Tap("Lever", settle: 0.5f);
        _stage.Tap("Lever", settle: 1.6f);       // within the time-out: ignored
        Assert.Equal(1, Generator.attempts);
        Assert.False(Flag("GeneratorEngine"));
        _stage.Tap("Lever", settle: 1.5f);
        Assert.True(Flag("GeneratorEngine"));
        Assert.True(Generator.engine);
        Assert.True(Flag("GeneratorWorks"));
        Assert.True(_stage.World.Object(_stage.PathOf("Light")).activeSelf);
        // Running, the body trembles where it stood.
        var body = _stage.Child("Body");
        for (var i = 0; i < 12; i++)
        {
            _stage.World.Step();
            Assert.InRange(Vector2.Distance(new Vector2(body.localPosition.X, body.localPosition.Y), new Vector2(-0.8f, -0.6f)), 0f, 0.05f);
        }

        SetFlag("GeneratorFuel", false);
        _stage.World.StepSeconds(1.5f);
        Assert.False(Flag("GeneratorEngine"));
        Assert.False(Flag("GeneratorWorks"));
    }

    /// <summary>
    /// The threshold is raised to three so that two fuelled pulls are counted without starting the
    /// engine. The third would have started it, but without fuel it sets the count back to 0.
    /// </summary>
    [Fact]
    public void A_pull_without_fuel_fails_and_resets_the_count()
    {
        Generator.attemptsForStartGenerator = 3;
        SetFlag("GeneratorFuel", true);
        Generator.OnClick_Lever();
        // Waits out the lever's time-out, or the next pull would be ignored.
        _stage.World.StepSeconds(2.1f);
        Generator.OnClick_Lever();
        Assert.Equal(2, Generator.attempts);
        _stage.World.StepSeconds(2.1f);
        SetFlag("GeneratorFuel", false);
        Generator.OnClick_Lever();
        Assert.Equal(0, Generator.attempts);
        _stage.World.StepSeconds(1.5f);
        Assert.False(Flag("GeneratorEngine"));
    }

    /// <summary>
    /// Calls the generator's own methods, with no lever animation and no fuel flag set. The latch
    /// stays set over repeated Controll calls, and only setting the engine again clears it.
    /// </summary>
    [Fact]
    public void Running_out_of_fuel_fires_stop_once_until_the_engine_is_set_again()
    {
        Generator.leverAnim = null;
        Generator.SetEngineValue(true);
        Generator.Controll();
        Assert.True(Generator.stopLatch);
        Generator.Controll();
        Assert.True(Generator.stopLatch);
        Generator.SetEngineValue(true);
        Assert.False(Generator.stopLatch);
    }
}
