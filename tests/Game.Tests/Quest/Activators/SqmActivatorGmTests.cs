/*
 * Checks how an activator switches its own scene object on or off from a logic expression over
 * checkpoints, check-states and items. The Cellar helper loads a scene whose Door carries one
 * configured activator, and the tests drive it through the store, the inventory or direct calls.
 * Raw writes to Prefs change a value without raising an event, which lets a test tell a refresh
 * that happened from one that did not. A counting subclass at the end shows which handlers are
 * subscribed.
 */
using Nightlatch.Game.Quest;
using Nightlatch.Game.Quest.Activators;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using static Nightlatch.Game.Quest.Activators.SqmActivatorGm;

namespace Nightlatch.Game.Tests.Quest;

public sealed class SqmActivatorGmTests : IDisposable
{
    private readonly QuestStage _stage = new("Cellar", "Attic");

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Looked up afresh on each use, so it finds the current door after a reload and also while the
    /// door is inactive.
    /// </summary>
    private static SceneObject Door => QuestStage.Root("Door");

    /// <summary>A cellar whose "Door" carries one object activator.</summary>
    private SqmActivatorGm Cellar(Action<SqmActivatorGm> configure)
    {
        // Filled when Load runs the builder, which is why the return below can assert that it is
        // not null.
        SqmActivatorGm? activator = null;
        _stage.Scene("Cellar", _ =>
        {
            var door = new SceneObject("Door");
            activator = door.AddComponent<SqmActivatorGm>();
            configure(activator);
        }).Load("Cellar");
        return activator!;
    }

    [Fact]
    public void A_checkpoint_activator_is_off_after_load_while_unset_and_follows_the_checkpoint_within_the_setting_call()
    {
        // An unset checkpoint reads "False", which differs from the expected "True", so the
        // refresh during the load switches the door off.
        Cellar(a => a.logicPair = Pairs.Checkpoint("DoorOpen"));
        Assert.False(Door.activeSelf);

        _stage.Store.SetLocalSceneCheckpoint("DoorOpen", true);
        Assert.True(Door.activeSelf);

        _stage.Store.SetLocalSceneCheckpoint("DoorOpen", false);
        Assert.False(Door.activeSelf);
    }

    [Fact]
    public void Only_a_change_of_a_used_key_refreshes_whatever_its_kind_and_global_checkpoints_never_do()
    {
        Cellar(a => a.logicPair = Pairs.Checkpoint("DoorOpen"));
        _stage.World.Prefs.SetInt("CHECKPOINT_CellarDoorOpen", 1); // written behind the store's back

        // None of these four changes may refresh: three use another key, and the last uses the
        // right key but is global. A refresh would show at once, because the stored value already
        // says the door should be on.
        _stage.Store.SetLocalSceneCheckstate("Lever", "Down");
        _stage.Store.SetLocalSceneCheckpoint("Window", true);
        _stage.Items.AddItemToPlayerInventory("Hammer");
        _stage.Store.SetGlobalCheckpoint("DoorOpen", true);
        Assert.False(Door.activeSelf);

        // An item of the same name is enough: the key alone decides.
        _stage.Items.RemoveItemFromPlayerInventory("DoorOpen", confirmActivators: true);
        Assert.True(Door.activeSelf);
    }

    [Theory]
    [InlineData(LogicMode.AsIs, ActivationMode.EnableWhenTrue__DisableWhenFalse, true, true)]
    [InlineData(LogicMode.AsIs, ActivationMode.EnableWhenTrue__DisableWhenFalse, false, false)]
    [InlineData(LogicMode.InverseOperationResult, ActivationMode.EnableWhenTrue__DisableWhenFalse, true, false)]
    [InlineData(LogicMode.InverseOperationResult, ActivationMode.EnableWhenTrue__DisableWhenFalse, false, true)]
    [InlineData(LogicMode.AsIs, ActivationMode.DisableWhenTrue__EnableWhenFalse, true, false)]
    [InlineData(LogicMode.AsIs, ActivationMode.DisableWhenTrue__EnableWhenFalse, false, true)]
    [InlineData(LogicMode.InverseOperationResult, ActivationMode.DisableWhenTrue__EnableWhenFalse, true, true)]
    [InlineData(LogicMode.InverseOperationResult, ActivationMode.DisableWhenTrue__EnableWhenFalse, false, false)]
    public void Logic_and_action_modes_decide_together_whether_the_object_is_on(LogicMode logic, ActivationMode action, bool expression, bool active)
    {
        // Starting from both placements shows that the outcome comes from the activator and not
        // from how the door was placed in the scene.
        foreach (var placedActive in new[] { true, false })
        {
            _stage.Scene("Cellar", _ =>
            {
                var door = new SceneObject("Door");
                var activator = door.AddComponent<SqmActivatorGm>();
                // Lever has no stored value and reads its declared default "Down", so expecting
                // "Down" makes the expression true and expecting "Up" makes it false.
                activator.logicPair = Pairs.State("Lever", expression ? "Down" : "Up");
                activator.logicMode = logic;
                activator.actionMode = action;
                door.SetActive(placedActive);
                new SceneObject("States").AddComponent<CheckStatesContainer>().infosList.Add(new CheckStateInfo { name = "Lever", defValue = "Down" });
            }).Load("Cellar");

            // Example: a true expression is inverted to false, and
            // DisableWhenTrue__EnableWhenFalse turns that false into an active door.
            Assert.Equal(active, Door.activeSelf);
        }
    }

    [Theory]
    [InlineData(OperationMode.And, "", true)]
    [InlineData(OperationMode.Or, "", false)]
    [InlineData(OperationMode.And, "TT", true)]
    [InlineData(OperationMode.And, "TF", false)]
    [InlineData(OperationMode.And, "FU", false)] // stops at the first false: the undeclared state is never read
    [InlineData(OperationMode.Or, "FF", false)]
    [InlineData(OperationMode.Or, "FT", true)]
    [InlineData(OperationMode.Or, "TU", true)] // stops at the first true
    [InlineData(OperationMode.OneLogicOperation, "FF", true)] // the single pair (set to hold) alone counts
    [InlineData((OperationMode)7, "TT", false)]
    public void Pairs_combine_in_list_order_and_evaluation_stops_at_the_deciding_pair(OperationMode operation, string pairs, bool result)
    {
        var activator = Cellar(a =>
        {
            a.operation = operation;
            a.paramPairs = Pairs.FromCode(pairs);
            a.logicPair = Pairs.Checkpoint("On");
        });
        // The load has already evaluated the pairs while "On" was unset. With "TU" and Or that
        // first pass goes on to the undeclared state and logs it, so the log must be emptied
        // before the evaluation under test.
        _stage.World.CapturedLog.Clear();
        // A raw write raises no event, so no refresh runs between clearing the log and the
        // explicit calculation.
        _stage.World.Prefs.SetInt("CHECKPOINT_CellarOn", 1);

        Assert.Equal(result, activator.CalcLogicResult());
        Assert.False(_stage.World.CapturedLog.Contains("Undeclared"), "a pair after the deciding one was read");

        // CalcLogicResult is compared as a plain return value above; the refresh is what applies
        // the result to the door.
        activator.RefreshSelf();
        Assert.Equal(result, Door.activeSelf);
    }

    [Fact]
    public void An_item_pair_follows_the_inventory_and_a_checkpoint_flag_wins_over_the_item_flag()
    {
        var activator = Cellar(a => a.logicPair = Pairs.Item("Hammer"));
        _stage.Items.AddItemToPlayerInventory("Hammer");
        Assert.True(Door.activeSelf);
        // The confirmActivators argument is passed so that the removal reaches the activator, and
        // the door goes off within the call.
        _stage.Items.RemoveItemFromPlayerInventory("Hammer", confirmActivators: true);
        Assert.False(Door.activeSelf);

        _stage.Items.AddItemToPlayerInventory("Hammer");
        activator.logicPair.isLocalSceneCheckpoint = true; // now the unset local checkpoint "Hammer" is read
        // The hammer is held, so reading it as an item would give "True". "False" shows that the
        // checkpoint was read instead.
        Assert.Equal("False", activator.GetProgressValue(activator.logicPair));
    }

    [Fact]
    public void A_value_that_is_none_is_logged_with_the_object_name_and_compares_as_none()
    {
        // The undeclared state reads as null, which is not equal to "x", so isNot gives true and
        // the door stays on despite the logged error.
        var activator = Cellar(a => a.logicPair = Pairs.State("Undeclared", "x", CheckStateLogicPair.EqMode.isNot));

        Assert.True(Door.activeSelf);
        Assert.True(_stage.World.CapturedLog.Contains("Null in 'Door'", LogLevel.Error));

        activator.Test();
        Assert.True(_stage.World.CapturedLog.Contains("CalcLogicResult True"));
    }

    [Fact]
    public void Release_removes_exactly_the_handlers_that_init_added()
    {
        CountingActivatorGm? activator = null;
        _stage.Scene("Cellar", _ =>
        {
            activator = new SceneObject("Door").AddComponent<CountingActivatorGm>();
            activator.logicPair = Pairs.Checkpoint("DoorOpen");
        }).Load("Cellar");

        // One change of each kind follows, and a handler left subscribed would raise Heard above
        // 0. The door staying off confirms that no refresh ran.
        activator!.Release();
        _stage.Store.SetLocalSceneCheckpoint("DoorOpen", true);
        _stage.Store.SetLocalSceneCheckstate("DoorOpen", "x");
        _stage.Items.AddItemToPlayerInventory("Hammer");
        Assert.Equal(0, activator.Heard);
        Assert.False(Door.activeSelf);

        // Three changes, one for each handler, must give exactly 3; a handler added twice would
        // push the count higher. Lever and Hammer count too, although their keys are not used by
        // the pair.
        activator.Init();
        _stage.Store.SetLocalSceneCheckpoint("DoorOpen", true);
        _stage.Store.SetLocalSceneCheckstate("Lever", "Up");
        _stage.Items.AddItemToPlayerInventory("Hammer");
        Assert.Equal(3, activator.Heard);
        Assert.True(Door.activeSelf);
    }
}

/// <summary>An object activator that counts what it hears through its three handlers.</summary>
internal sealed class CountingActivatorGm : SqmActivatorGm
{
    /// <summary>
    /// Raised before the base handler runs, so it counts events for unused keys as well as those
    /// that lead to a refresh.
    /// </summary>
    public int Heard;

    protected override void ReactinOnChangeState(string key)
    {
        Heard++;
        base.ReactinOnChangeState(key);
    }

    protected override void ReactionOnChangeCheckpoint(string key, bool val)
    {
        Heard++;
        base.ReactionOnChangeCheckpoint(key, val);
    }

    protected override void ReactionOnInventoryItem(string key)
    {
        Heard++;
        base.ReactionOnInventoryItem(key);
    }
}
