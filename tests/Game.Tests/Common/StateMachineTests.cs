/*
 * Exercises StateMachine with three states whose enter, update and exit callbacks write to a
 * shared journal. The tests add links or switch directly, call Update, and compare the journal to
 * fix the order of callbacks. Refusals and switch messages are checked through the log that the
 * headless world captures, so the world is needed even though no scene is loaded.
 */
using Nightlatch.Game.Common;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Common;

public sealed class StateMachineTests : IDisposable
{
    private readonly HeadlessWorld _world = new();
    private readonly List<string> _journal = [];
    /// <summary>
    /// The name prefixes some of the machine's log messages, which lets a test search the log for
    /// it.
    /// </summary>
    private readonly StateMachine _machine = new() { logName = "Pump" };

    public StateMachineTests()
    {
        foreach (var id in new[] { "idle", "run", "stop" })
            _machine.AddState(new StateMachine.State(id, () => _journal.Add($"enter {id}"), () => _journal.Add($"update {id}"), () => _journal.Add($"exit {id}")));
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Update_runs_the_state_then_follows_the_first_true_link_once()
    {
        // The link's lambda captures this variable, so changing it later alters the outcome
        // without adding the link again.
        var go = false;
        _machine.AddLink("idle", "stop", () => false);
        _machine.AddLink("idle", "run", () => go);
        _machine.AddLink("idle", "stop", () => true);
        // Always true, so it would lead straight back to idle if one Update followed more than one
        // link.
        _machine.AddLink("run", "idle", () => true);

        _machine.Update(); // no current state: nothing
        _machine.SwitchStateTo("idle");
        _machine.Update();
        // Links are tried in the order they were added. The first two are false here, so the third
        // one leads to stop.
        Assert.Equal(["enter idle", "update idle", "exit idle", "enter stop"], _journal);

        _journal.Clear();
        _machine.SwitchStateTo("idle");
        // Now the second link is true as well and wins over the third, because it was added
        // earlier.
        go = true;
        _machine.Update();
        Assert.Equal(["exit stop", "enter idle", "update idle", "exit idle", "enter run"], _journal);
        Assert.Equal("run", _machine.currentState!.id);
    }

    [Fact]
    public void Links_to_or_from_unknown_states_are_refused_with_which_side_was_missing()
    {
        _machine.AddLink("idle", "ghost", () => true);
        _machine.AddLink("ghost", "run", () => true);
        _machine.SwitchStateTo("idle");
        // Both refused links had true conditions, so staying in idle shows that neither was kept.
        _machine.Update();

        Assert.True(_world.CapturedLog.Contains("Cant create link for states 'idle'(True)-'ghost'(False)", LogLevel.Error));
        Assert.True(_world.CapturedLog.Contains("Cant create link for states 'ghost'(False)-'run'(True)", LogLevel.Error));
        Assert.Equal("idle", _machine.currentState!.id);
    }

    [Fact]
    public void Unknown_ids_log_and_change_nothing()
    {
        _machine.SwitchStateTo("idle");
        _machine.SwitchStateTo("ghost");
        Assert.Null(_machine.GetStateById("ghost"));

        Assert.True(_world.CapturedLog.Contains("Can't find state with id 'ghost'", LogLevel.Warning));
        Assert.True(_world.CapturedLog.Contains("Pump SateMahine cant find state with id 'ghost'"));
        Assert.Equal("idle", _machine.currentState!.id);
        // The failed switch must not run the exit callback of idle, so the lookup has to come
        // before the current state is left.
        Assert.Equal(["enter idle"], _journal);
    }

    [Fact]
    public void Switches_are_logged_only_when_enabled()
    {
        _machine.SwitchStateTo("idle");
        // The name is absent from the whole log, so the first switch left no message while logging
        // was off.
        Assert.False(_world.CapturedLog.Contains("Pump"));
        _machine.isLoggingEnabled = true;
        _machine.SwitchStateTo("run");
        Assert.True(_world.CapturedLog.Contains("Pump switches from 'idle' to 'run'", LogLevel.Info));
    }
}
