/*
 * Checks the store that keeps checkpoints and check-states in the prefs and announces its writes
 * through three events. The constructor loads Cellar, so local keys carry that scene name until a
 * test loads Attic. Tests write through the store and read the raw prefs entry, or the other way
 * round, which pins down the key format as well as the values. The event tests cover the order of
 * write and notification, and what happens when handlers subscribe or set values during a raise.
 */
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Quest;

public sealed class CheckpointStoreTests : IDisposable
{
    private readonly HeadlessWorld _world;

    public CheckpointStoreTests()
    {
        // Cellar declares defaults for two check-states. Attic has no container, so a default
        // cannot be found there.
        var scenes = new DelegateSceneSource()
            .Add("Cellar", _ =>
            {
                var container = new SceneObject("States").AddComponent<CheckStatesContainer>();
                container.infosList.Add(new CheckStateInfo { name = "Lever", defValue = "Up" });
                container.infosList.Add(new CheckStateInfo { name = "Dial", defValue = "3" });
            })
            .Add("Attic", _ => { });
        _world = new HeadlessWorld(buildList: new BuildList(["Cellar", "Attic"]), scenes: scenes);
        _world.LoadScene("Cellar");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Goes through the SimpleQuest instance on each use instead of holding a reference across
    /// scene loads.
    /// </summary>
    private static CheckpointManager Store => SimpleQuest.Instance!.Checkpoints;

    /// <summary>
    /// The key is the prefix, then the scene name for local checkpoints, then the given key, with
    /// no separator. An empty key is accepted, so a local one ends up as "CHECKPOINT_Cellar".
    /// </summary>
    [Theory]
    [InlineData("global", "Power", true, "CHECKPOINT_Power", 1)]
    [InlineData("global", "Power", false, "CHECKPOINT_Power", 0)]
    [InlineData("global", "", true, "CHECKPOINT_", 1)]
    [InlineData("local", "Door", true, "CHECKPOINT_CellarDoor", 1)]
    [InlineData("local", "Door", false, "CHECKPOINT_CellarDoor", 0)]
    [InlineData("local", "", true, "CHECKPOINT_Cellar", 1)]
    public void Checkpoints_are_stored_as_integers_under_plain_concatenated_keys(string kind, string key, bool value, string storedKey, int stored)
    {
        if (kind == "global") Store.SetGlobalCheckpoint(key, value);
        else Store.SetLocalSceneCheckpoint(key, value);

        Assert.True(_world.Prefs.HasKey(storedKey));
        // The fallback of -1 keeps a stored 0 apart from a missing entry.
        Assert.Equal(stored, _world.Prefs.GetInt(storedKey, -1));
        Assert.Equal(value, kind == "global" ? Store.GetGlobalCheckPoint(key) : Store.GetLocalSceneCheckPoint(key));
    }

    [Fact]
    public void Check_states_are_stored_as_strings_in_the_local_checkpoint_key_space()
    {
        Store.SetLocalSceneCheckstate("Lever", "Down");
        Assert.Equal("Down", _world.Prefs.GetString("CHECKPOINT_CellarLever"));

        // A checkpoint of the same name addresses the very same entry.
        Store.SetLocalSceneCheckpoint("Lever", true);
        // Both kinds build the key "CHECKPOINT_CellarLever", so the integer 1 replaces the text
        // "Down". Within one scene, a check-state and a checkpoint must not share a name if both
        // values are to last.
        Assert.Equal(1, _world.Prefs.GetInt("CHECKPOINT_CellarLever"));
    }

    [Fact]
    public void Local_checkpoints_belong_to_their_scene_and_global_ones_to_the_game()
    {
        Store.SetLocalSceneCheckpoint("Door", true);
        Store.SetGlobalCheckpoint("Power", true);

        _world.LoadScene("Attic");
        // Door now resolves to "CHECKPOINT_AtticDoor", which has not been written yet.
        Assert.False(Store.GetLocalSceneCheckPoint("Door"));
        Assert.True(Store.GetGlobalCheckPoint("Power"));
        Store.SetLocalSceneCheckpoint("Door", false);
        Assert.Equal(0, _world.Prefs.GetInt("CHECKPOINT_AtticDoor", -1));

        _world.LoadScene("Cellar");
        // The false written in Attic went to a different entry, so the value set in Cellar is
        // still true.
        Assert.True(Store.GetLocalSceneCheckPoint("Door"));
    }

    [Fact]
    public void A_missing_or_non_integer_entry_reads_false()
    {
        Assert.False(Store.GetGlobalCheckPoint("Never"));
        // The entry exists and its text looks like a number, but it is a string and so does not
        // count as a set checkpoint.
        _world.Prefs.SetString("CHECKPOINT_Text", "1");
        Assert.False(Store.GetGlobalCheckPoint("Text"));
        // A nonzero integer other than 1 reads as true as well.
        _world.Prefs.SetInt("CHECKPOINT_Seven", 7);
        Assert.True(Store.GetGlobalCheckPoint("Seven"));
    }

    [Fact]
    public void Every_set_raises_its_event_after_the_write_also_when_nothing_changes()
    {
        var heard = new List<string>();
        // The handlers read the value back while the event is being raised, so the "reads" part of
        // the text shows whether the write came first.
        Store.OnGlobalCheckpointChanged += (k, v) => heard.Add($"global {k}={v} reads {Store.GetGlobalCheckPoint(k)}");
        Store.OnLocalSceneCheckpointChanged += (k, v) => heard.Add($"local {k}={v} reads {Store.GetLocalSceneCheckPoint(k)}");
        Store.OnLocalSceneCheckstateChanged += k => heard.Add($"state {k} reads {Store.GetLocalSceneCheckstate(k)}");

        // The entry does not exist yet and would read false anyway, but the first set still raises
        // the event, as does the repeated one.
        Store.SetGlobalCheckpoint("Power", false);
        Store.SetGlobalCheckpoint("Power", false);
        Store.SetLocalSceneCheckpoint("Door", true);
        Store.SetLocalSceneCheckpoint("Door", true);
        Store.SetLocalSceneCheckstate("Lever", "Down");
        Store.SetLocalSceneCheckstate("Lever", "Down");

        Assert.Equal(
        [
            "global Power=False reads False", "global Power=False reads False",
            "local Door=True reads True", "local Door=True reads True",
            "state Lever reads Down", "state Lever reads Down",
        ], heard);
    }

    [Fact]
    public void Handlers_run_in_order_over_a_snapshot_and_unsubscribing_removes_the_last_match()
    {
        var heard = new List<string>();
        Action<string, bool> first = (k, _) => heard.Add("first " + k);
        Action<string, bool> second = (k, _) => heard.Add("second " + k);
        Action<string, bool> late = (k, _) => heard.Add("late " + k);
        // Reacts to "outer" alone, which keeps the nested set of "inner" from starting another
        // round.
        Action<string, bool> nester = (k, _) =>
        {
            heard.Add("nester " + k);
            if (k == "outer")
            {
                Store.OnGlobalCheckpointChanged += late; // joins the next raise only
                Store.SetGlobalCheckpoint("inner", true); // runs to completion first
            }
        };
        Store.OnGlobalCheckpointChanged += first;
        Store.OnGlobalCheckpointChanged += nester;
        Store.OnGlobalCheckpointChanged += second;
        Store.OnGlobalCheckpointChanged += first;

        Store.SetGlobalCheckpoint("outer", true);
        // The outer raise runs over the four handlers present when it began, so "late outer" is
        // missing. The nested raise sees five and finishes before the outer one goes on to second
        // and first, which makes nine entries.
        Assert.Equal(["first outer", "nester outer", "first inner", "nester inner", "second inner", "first inner", "late inner", "second outer", "first outer"], heard);

        heard.Clear();
        Store.OnGlobalCheckpointChanged -= nester;
        Store.OnGlobalCheckpointChanged -= late;
        // The handler first was subscribed at both ends of the list. Removing it once takes the
        // one at the end, so it still runs before second.
        Store.OnGlobalCheckpointChanged -= first; // the later of the two
        Store.SetGlobalCheckpoint("again", true);
        Assert.Equal(["first again", "second again"], heard);
    }

    [Fact]
    public void A_stored_check_state_wins_over_the_declared_default_even_when_empty()
    {
        Assert.Equal("Up", Store.GetLocalSceneCheckstate("Lever"));
        // An empty text is a stored value like any other, so the read gives "" and does not fall
        // back to "Up".
        Store.SetLocalSceneCheckstate("Lever", "");
        Assert.Equal("", Store.GetLocalSceneCheckstate("Lever"));
        Assert.Equal("3", Store.GetLocalSceneCheckstate("Dial"));
        // The spelling has to match the logged message; with the usual spelling this check would
        // pass whatever was logged.
        Assert.DoesNotContain(_world.CapturedLog.Messages(LogLevel.Error), m => m.Contains("deffault"));
    }

    [Fact]
    public void An_undeclared_check_state_or_a_scene_without_container_yields_none_and_an_error()
    {
        Assert.Null(Store.GetLocalSceneCheckstate("Ghost"));
        Assert.True(_world.CapturedLog.Contains("Can't get deffault value for 'Ghost' is not exists in local CheckStateContainer.", LogLevel.Error));

        _world.LoadScene("Attic");
        // Lever is declared in Cellar, but Attic has no container to ask, so the result is null
        // just as for an undeclared name.
        Assert.Null(Store.GetLocalSceneCheckstate("Lever"));
        Assert.True(_world.CapturedLog.Contains("Can't get deffault value for 'Lever' is not exists in local CheckStateContainer.", LogLevel.Error));
    }
}
