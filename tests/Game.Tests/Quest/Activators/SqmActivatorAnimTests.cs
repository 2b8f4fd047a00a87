/*
 * Checks how an animation activator writes an integer controller parameter from a list of
 * conditional states. The Cellar helper registers a scene builder and loads it at once, which
 * leaves the new activator in a shared field that the Pose and Cabinet properties read. The tests
 * then change checkpoints, items or raw prefs and compare Pose with the value of the state that
 * should have written last. Pose is 0 until some state writes, so 0 stands for no write
 * throughout.
 */
using Nightlatch.Game.Quest.Activators;
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using static Nightlatch.Game.Quest.Activators.SqmActivatorAnim;

namespace Nightlatch.Game.Tests.Quest;

public sealed class SqmActivatorAnimTests : IDisposable
{
    private readonly QuestStage _stage = new("Cellar");
    /// <summary>
    /// Assigned inside the scene builder, so Pose and Cabinet can be used only after Cellar has
    /// been called.
    /// </summary>
    private SqmActivatorAnim _activator = null!;

    public void Dispose() => _stage.Dispose();

    private int Pose => _activator.anim!.GetInteger("Pose");

    private SceneObject Cabinet => _activator.sceneObject;

    /// <summary>A cabinet whose controller has the integer "Pose", driven by one activator with the given states.</summary>
    private void Cellar(bool placedActive, params AnimStateInfo[] states)
    {
        _stage.Scene("Cellar", _ =>
        {
            var cabinet = new SceneObject("Cabinet");
            var definition = new AnimationControllerDefinition("cabinet");
            definition.AddParameter("Pose", ControllerParameterType.Int);
            definition.AddState("Idle");
            var controller = cabinet.AddComponent<AnimationController>();
            controller.controller = definition;
            _activator = cabinet.AddComponent<SqmActivatorAnim>();
            _activator.anim = controller;
            _activator.stateName = "Pose";
            _activator.states = [.. states];
            cabinet.SetActive(placedActive);
        }).Load("Cellar");
    }

    private static AnimStateInfo When(int value, string key, OperationMode operation = OperationMode.And) =>
        new() { stateVal = value, operation = operation, paramPairs = [Pairs.Checkpoint(key)] };

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 2)]
    public void Every_holding_state_writes_so_the_last_one_in_list_order_decides(bool a, bool b, int pose)
    {
        // With both checkpoints set, 1 is written first and 2 after it, so 2 remains. With neither
        // set nothing is written and the parameter keeps its initial 0.
        Cellar(placedActive: true, When(1, "A"), When(2, "B"));
        _stage.Store.SetLocalSceneCheckpoint("A", a);
        _stage.Store.SetLocalSceneCheckpoint("B", b);

        Assert.Equal(pose, Pose);
    }

    [Fact]
    public void A_state_that_stops_holding_leaves_the_parameter_and_only_states_using_the_key_are_looked_at()
    {
        Cellar(placedActive: true, When(1, "A"), When(2, "B"));
        _stage.Store.SetLocalSceneCheckpoint("A", true);
        _stage.Store.SetLocalSceneCheckpoint("A", false);
        // Clearing A makes its state fail, and a failing state writes nothing, so the 1 from the
        // earlier set remains.
        Assert.Equal(1, Pose);

        _stage.World.Prefs.SetInt("CHECKPOINT_CellarB", 1); // written behind the store's back
        _stage.Store.SetLocalSceneCheckpoint("A", true);
        Assert.Equal(1, Pose); // the state over B was not re-evaluated

        // A full refresh walks the whole list: A writes 1, then B, now stored as 1, writes 2.
        _activator.RefreshSelf();
        Assert.Equal(2, Pose);
    }

    [Fact]
    public void While_out_of_the_hierarchy_it_leaves_the_controller_alone_and_catches_up_when_enabled()
    {
        Cellar(placedActive: false, When(1, "A"), When(2, "B"));
        _stage.Store.SetLocalSceneCheckpoint("B", true);
        // Even a direct refresh writes nothing while the cabinet is inactive, although the state
        // over B already holds.
        _activator.RefreshSelf();
        Assert.Equal(0, Pose);

        Cabinet.SetActive(true);
        Assert.Equal(2, Pose);

        _activator.enabled = false;
        // This event re-evaluates the state over A alone, so Pose drops from 2 to 1 although B
        // still holds. Clearing B afterwards makes its state fail, which writes nothing.
        _stage.Store.SetLocalSceneCheckpoint("A", true);
        _stage.Store.SetLocalSceneCheckpoint("B", false);
        Assert.Equal(1, Pose); // a disabled component on an active object still listens
    }

    [Fact]
    public void Enabling_refreshes_before_the_store_has_initialised_the_scene()
    {
        // Stored before the load, so no change event can announce it and the 3 has to come from
        // the refresh on enabling.
        _stage.World.Prefs.SetInt("CHECKPOINT_CellarA", 1);
        Cellar(placedActive: true, When(3, "A"));

        Assert.Equal(3, Pose);
    }

    [Theory]
    [InlineData(OperationMode.And, LogicMode.AsIs, "TF", false)]
    [InlineData(OperationMode.And, LogicMode.AsIs, "", true)]
    [InlineData(OperationMode.And, LogicMode.InverseOperationResult, "TF", true)]
    [InlineData(OperationMode.And, LogicMode.InverseOperationResult, "TT", false)]
    [InlineData(OperationMode.Or, LogicMode.AsIs, "FT", true)]
    [InlineData(OperationMode.Or, LogicMode.AsIs, "", false)]
    [InlineData(OperationMode.Or, LogicMode.InverseOperationResult, "FF", true)]
    [InlineData(OperationMode.Or, LogicMode.InverseOperationResult, "TU", false)]
    [InlineData((OperationMode)2, LogicMode.AsIs, "TT", false)]
    public void A_states_operation_and_logic_mode_decide_whether_it_writes(OperationMode operation, LogicMode logic, string pairs, bool writes)
    {
        // Stored before the load so that T pairs hold at the first refresh. For "TU" with Or the
        // result is true, the inverse turns it to false, and Pose stays 0.
        _stage.World.Prefs.SetInt("CHECKPOINT_CellarOn", 1);
        Cellar(placedActive: true, new AnimStateInfo { stateVal = 5, operation = operation, logicMode = logic, paramPairs = Pairs.FromCode(pairs) });

        Assert.Equal(writes ? 5 : 0, Pose);
    }

    [Fact]
    public void Release_stops_the_refreshes_from_store_and_inventory()
    {
        Cellar(placedActive: true, When(1, "A"), new AnimStateInfo { stateVal = 2, paramPairs = [Pairs.Item("Hammer")] });
        _activator.Release();

        _stage.Store.SetLocalSceneCheckpoint("A", true);
        _stage.Items.AddItemToPlayerInventory("Hammer");
        Assert.Equal(0, Pose);

        _activator.Init();
        // With the hammer gone the item state no longer holds, so the 1 below can come only from
        // the state over A. A is already true, but setting it again still raises the event.
        _stage.Items.RemoveItemFromPlayerInventory("Hammer", confirmActivators: true);
        _stage.Store.SetLocalSceneCheckpoint("A", true);
        Assert.Equal(1, Pose);
        _stage.Items.AddItemToPlayerInventory("Hammer");
        Assert.Equal(2, Pose);
    }
}
