/*
 * Runs PellowUtils.AnimateByFuncL as a routine on a bare behaviour and records what it passes to
 * its callback. The world is stepped by hand with fixed frame times, so the fractions, the number
 * of calls and the frame in which the routine ends can be stated exactly.
 */
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Common;

public sealed class AnimateByFuncTests : IDisposable
{
    private readonly HeadlessWorld _world = new();
    private readonly Owner _owner;

    public AnimateByFuncTests() => _owner = new SceneObject("Owner").AddComponent<Owner>();

    public void Dispose() => _world.Dispose();

    private sealed class Owner : Behaviour;

    [Fact]
    public void Calls_back_with_the_elapsed_fraction_each_frame_and_ends_a_frame_after_reaching_one()
    {
        var seen = new List<float>();
        _world.Step(0.1f);
        var routine = _owner.StartRoutine(PellowUtils.AnimateByFuncL(0.4f, seen.Add));

        _world.Step(4, 0.1f);
        // Each 0.1 s frame adds a quarter of the 0.4 s duration; rounding hides the float error of
        // the repeated sum.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], seen.Select(t => MathF.Round(t, 3)));
        // The callback has had its 1, but the routine needs one more frame to finish and makes no
        // fifth call in it.
        Assert.False(routine.IsDone);
        _world.Step(0.1f);
        Assert.True(routine.IsDone);
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void Stalls_while_game_time_is_stopped()
    {
        var seen = new List<float>();
        _owner.StartRoutine(PellowUtils.AnimateByFuncL(0.2f, seen.Add));
        _world.Step(0.1f);
        _world.Time.timeScale = 0;
        _world.Step(3, 0.1f);
        // The first frame gives 0.1 / 0.2 = 0.5. With the time scale at 0 the callback still runs
        // in the next three frames, but the fraction stands still.
        Assert.Equal([0.5f, 0.5f, 0.5f, 0.5f], seen.Select(t => MathF.Round(t, 3)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Never_calls_back_without_a_duration(float fullTime)
    {
        var calls = 0;
        var routine = _owner.StartRoutine(PellowUtils.AnimateByFuncL(fullTime, _ => calls++));
        _world.Step(3);
        Assert.Equal(0, calls);
        Assert.True(routine.IsDone);
    }
}
