/*
 * Checks how scene objects show or hide themselves, or raise an event, according to a stored
 * checkpoint value. A test usually writes the stored value first, then loads a cellar scene
 * holding one react object, then changes the value through the store and looks at the lamp again.
 * That order matters, because the load performs the initial check against whatever is stored by
 * then. The stage owns the world, the store and the log that a test shares, and is disposed after
 * it. A counting subclass at the end makes visible how often a reaction ran, which the lamp's
 * state alone cannot show.
 */
using Nightlatch.Game.Quest;
using Nightlatch.Game.Quest.Checkpoints;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Tests.Quest;

public sealed class ReactObjectTests : IDisposable
{
    private readonly QuestStage _stage = new("Cellar", "Attic");

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Looked up afresh on every access, since each load of the cellar builds a new lamp. The
    /// lookup must also find a hidden lamp, because many checks read activeSelf while it is false.
    /// </summary>
    private static SceneObject Lamp => QuestStage.Root("Lamp");

    /// <summary>A cellar whose "Lamp" carries one react object of kind T over the checkpoint "Power".</summary>
    private T Cellar<T>(CheckpointReactType reaction, CheckpointCheckTime whenCheck = CheckpointCheckTime.Both, bool placedActive = true, string objectName = "Lamp")
        where T : AbstractCheckpointReactObject, new()
    {
        // Assigned inside the scene builder, which runs during Load, so the value is set by the
        // time the method returns.
        T? react = null;
        _stage.Scene("Cellar", _ =>
        {
            var lamp = new SceneObject(objectName);
            react = lamp.AddComponent<T>();
            react.key = "Power";
            react.reaction = reaction;
            react.whenCheck = whenCheck;
            // Placed inactive or active before the load finishes, so the initial check has to
            // reach hidden objects as well.
            lamp.SetActive(placedActive);
        }).Load("Cellar");
        return react!;
    }

    /// <summary>What a value does to the object: "on", "off" or "keep" (left as it was).</summary>
    [Theory]
    [InlineData(CheckpointReactType.EnableWhenTrueDisableWhenFalse, "on", "off")]
    [InlineData(CheckpointReactType.OnlyEnableWhenTrue, "on", "keep")]
    [InlineData(CheckpointReactType.OnlyDisableWhenFalse, "keep", "off")]
    [InlineData(CheckpointReactType.DisableWhenTrueEnableWhenFalse, "off", "on")]
    [InlineData(CheckpointReactType.OnlyDisableWhenTrue, "off", "keep")]
    [InlineData(CheckpointReactType.OnlyEnableWhenFalse, "keep", "on")]
    [InlineData((CheckpointReactType)6, "keep", "keep")]
    public void Each_reaction_type_acts_on_its_own_object_on_load_and_on_every_change(CheckpointReactType reaction, string onTrue, string onFalse)
    {
        // Four scenes are loaded per reaction type, one for each placement and stored value. With
        // OnlyEnableWhenTrue, placed hidden and stored false, the load keeps the lamp hidden, and
        // the flip to true then shows it.
        foreach (var placedActive in new[] { true, false })
        {
            foreach (var stored in new[] { true, false })
            {
                // The stored name joins the prefix, the scene name and the key, so "Power" in
                // "Cellar" becomes "CHECKPOINT_CellarPower". It has to be written before the load
                // that reads it.
                _stage.World.Prefs.SetInt("CHECKPOINT_CellarPower", stored ? 1 : 0);
                Cellar<LocalSceneCheckpointReactObject>(reaction, placedActive: placedActive);
                Assert.Equal(Expected(stored ? onTrue : onFalse, placedActive), Lamp.activeSelf);

                // The reaction goes on while the object is hidden: flip the value from either state.
                var before = Lamp.activeSelf;
                _stage.Store.SetLocalSceneCheckpoint("Power", !stored);
                Assert.Equal(Expected(!stored ? onTrue : onFalse, before), Lamp.activeSelf);
            }
        }
    }

    /// <summary>
    /// Turns the table's word into the expected state. "keep" falls to the default arm and returns
    /// the earlier state, and so would a misspelled word.
    /// </summary>
    private static bool Expected(string effect, bool before) => effect switch
    {
        "on" => true,
        "off" => false,
        _ => before,
    };

    [Fact]
    public void On_initialization_only_the_loaded_value_counts()
    {
        _stage.World.Prefs.SetInt("CHECKPOINT_CellarPower", 1);
        Cellar<LocalSceneCheckpointReactObject>(CheckpointReactType.EnableWhenTrueDisableWhenFalse, CheckpointCheckTime.OnInitialization, placedActive: false);
        Assert.True(Lamp.activeSelf);

        // This change would hide the lamp if the object were subscribed. It stays visible because
        // this check time ends with the load.
        _stage.Store.SetLocalSceneCheckpoint("Power", false);
        Assert.True(Lamp.activeSelf);
    }

    [Fact]
    public void On_value_change_the_object_stays_as_placed_until_the_first_change()
    {
        Cellar<LocalSceneCheckpointReactObject>(CheckpointReactType.EnableWhenTrueDisableWhenFalse, CheckpointCheckTime.OnCheckpointValueChanged);
        Assert.True(Lamp.activeSelf); // the unset checkpoint would have hidden it

        // An unset checkpoint already counts as false, yet storing false for the first time is
        // still announced as a change, and that hides the lamp.
        _stage.Store.SetLocalSceneCheckpoint("Power", false);
        Assert.False(Lamp.activeSelf);
        _stage.Store.SetLocalSceneCheckpoint("Power", true);
        Assert.True(Lamp.activeSelf);
    }

    [Fact]
    public void A_react_object_initialises_once_however_often_the_scene_is_initialised()
    {
        var react = Cellar<CountingReactObject>(CheckpointReactType.EnableWhenTrueDisableWhenFalse);
        Assert.True(react.isInit);
        Assert.Equal(1, react.Reactions);

        // The load reacted to the unset value and hid the lamp. Showing it by hand makes a second
        // initial check noticeable, as that would hide it again.
        Lamp.SetActive(true);
        _stage.Store.InitializeCheckpoints();
        Assert.True(Lamp.activeSelf); // not looked at again
        Assert.Equal(1, react.Reactions);

        // One change must add one reaction, from 1 to 2. A second subscription left by the
        // repeated initialisation would have made it 3.
        _stage.Store.SetLocalSceneCheckpoint("Power", true);
        Assert.Equal(2, react.Reactions); // subscribed once
    }

    [Fact]
    public void The_global_kind_observes_the_global_checkpoint_and_not_a_local_one_of_the_same_name()
    {
        // A global checkpoint is stored without the scene name, which is what keeps it apart from
        // the cellar's "CHECKPOINT_CellarPower".
        _stage.World.Prefs.SetInt("CHECKPOINT_Power", 1);
        Cellar<GlobalCheckpointReactObject>(CheckpointReactType.EnableWhenTrueDisableWhenFalse, placedActive: false);
        Assert.True(Lamp.activeSelf);

        // Both changes are near misses: the right key in the local scope, then the global scope
        // with another key. Either would hide the lamp if scope or key were ignored.
        _stage.Store.SetLocalSceneCheckpoint("Power", false);
        _stage.Store.SetGlobalCheckpoint("Other", false);
        Assert.True(Lamp.activeSelf);

        _stage.Store.SetGlobalCheckpoint("Power", false);
        Assert.False(Lamp.activeSelf);
    }

    [Theory]
    [InlineData(LocalSceneCheckpointReactCustom.GenRactionType.CallWhenFalse, "FF")]
    [InlineData(LocalSceneCheckpointReactCustom.GenRactionType.CallWhenTrue, "T")]
    [InlineData(LocalSceneCheckpointReactCustom.GenRactionType.CallWhenTrueOrFalse, "FTF")]
    [InlineData((LocalSceneCheckpointReactCustom.GenRactionType)3, "")]
    public void The_custom_kind_invokes_its_event_by_the_stored_value_and_leaves_the_object_alone(LocalSceneCheckpointReactCustom.GenRactionType genReaction, string calls)
    {
        // The sequence of values is F on load, T, then F. CallWhenFalse therefore gives "FF",
        // CallWhenTrue gives "T", and the undefined value 3 matches no case and gives nothing.
        var heard = new List<string>();
        LocalSceneCheckpointReactCustom? react = null;
        _stage.Scene("Cellar", _ =>
        {
            react = new SceneObject("Lamp").AddComponent<LocalSceneCheckpointReactCustom>();
            react.key = "Power";
            react.genReaction = genReaction;
            react.reaction = CheckpointReactType.DisableWhenTrueEnableWhenFalse; // not used by this kind
            // The listener reads the store instead of taking an argument, so the recorded letters
            // also show that the new value is stored before the event is raised.
            react.genReactionCall.AddListener(() => heard.Add(_stage.Store.GetLocalSceneCheckPoint("Power") ? "T" : "F"));
        }).Load("Cellar");

        // Load (unset), then true, then false; each call records the value the store held.
        _stage.Store.SetLocalSceneCheckpoint("Power", true);
        _stage.Store.SetLocalSceneCheckpoint("Power", false);

        Assert.Equal(calls, string.Concat(heard));
        Assert.True(Lamp.activeSelf);
    }

    [Fact]
    public void An_object_named_CheckGO_logs_each_reaction_for_authoring()
    {
        // With this reaction type a false value leaves the object as it was, so the first log line
        // shows that the message does not depend on a visible effect.
        Cellar<LocalSceneCheckpointReactObject>(CheckpointReactType.OnlyEnableWhenTrue, objectName: "CheckGO");
        Assert.True(_stage.World.CapturedLog.Contains("CheckReact = False", LogLevel.Info));

        _stage.Store.SetLocalSceneCheckpoint("Power", true);
        Assert.True(_stage.World.CapturedLog.Contains("CheckReact = True", LogLevel.Info));
    }

    [Fact]
    public void Release_or_destruction_ends_the_subscription()
    {
        var released = Cellar<CountingReactObject>(CheckpointReactType.EnableWhenTrueDisableWhenFalse);
        released.Release();
        _stage.Store.SetLocalSceneCheckpoint("Power", true);
        Assert.Equal(1, released.Reactions); // the initial check only

        // Created after the scene was loaded, so it is initialised by hand. That performs its one
        // initial reaction, with the value true stored just above.
        var destroyed = new SceneObject("Spare").AddComponent<CountingReactObject>();
        destroyed.key = "Power";
        destroyed.Init();
        SceneObject.Destroy(destroyed.sceneObject);
        // The step lets the destruction be carried out before the next change is announced. The
        // counter is a plain field and can still be read afterwards.
        _stage.World.Step();
        _stage.Store.SetLocalSceneCheckpoint("Power", false);
        Assert.Equal(1, destroyed.Reactions);
    }
}

/// <summary>A local react object that counts its reactions.</summary>
internal sealed class CountingReactObject : LocalSceneCheckpointReactObject
{
    public int Reactions;

    /// <summary>
    /// Counts before passing the value on, so a reaction that leaves the object unchanged is
    /// counted too.
    /// </summary>
    protected override void React(bool value)
    {
        Reactions++;
        base.React(value);
    }
}
