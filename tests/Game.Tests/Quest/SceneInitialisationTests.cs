/*
 * Checks when, and in which order, the quest root initialises the react objects and activators of
 * a scene. Recording components in the registered scenes append to one shared journal, so
 * comparing the whole list tests order and number of calls together. In a scene without a placed
 * root the work starts when a test reads SimpleQuest.Instance; a placed root starts it during the
 * load, and later loads repeat it for the new scene. Tests clear the journal where only the calls
 * that follow matter.
 */
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Quest;

public sealed class SceneInitialisationTests : IDisposable
{
    private readonly List<string> _journal = [];
    private readonly HeadlessWorld _world;

    public SceneInitialisationTests()
    {
        var scenes = new DelegateSceneSource()
            .Add("Hall", _ =>
            {
                // Roots A (active, with an inactive child holding both kinds) and B (inactive).
                var a = new SceneObject("A");
                Activator(a);
                var a1 = new SceneObject("A1", a.transform);
                React(a1);
                Activator(a1);
                // Active itself but below the inactive A1, so it covers objects that are off only
                // through a parent.
                React(new SceneObject("A1x", a1.transform));
                a1.SetActive(false);
                var a2 = new SceneObject("A2", a.transform);
                React(a2);
                var b = new SceneObject("B");
                Activator(b);
                React(b);
                b.SetActive(false);
            })
            .Add("Study", _ =>
            {
                // Study places no root: it relies on one that persists from an earlier scene,
                // whose store Lamp subscribes to in its Init.
                Activator(new SceneObject("Lamp"), subscribe: true);
            })
            .Add("HallWithRoot", _ =>
            {
                new SceneObject("PlacedRoot").AddComponent<SimpleQuest>();
                Activator(new SceneObject("Lamp"), subscribe: true);
            })
            .Add("RootThenLate", _ =>
            {
                // Created before the spawner so that the root's Awake, with its first
                // initialisation, is over when the spawner makes its activators.
                new SceneObject("PlacedRoot").AddComponent<SimpleQuest>();
                new SceneObject("Spawner").AddComponent<LateActivatorSpawner>();
            })
            .Add("Empty", _ => { });
        _world = new HeadlessWorld(buildList: new BuildList(["Hall", "Study", "HallWithRoot", "RootThenLate", "Empty"]), scenes: scenes);
    }

    public void Dispose() => _world.Dispose();

    private void Activator(SceneObject obj, bool subscribe = false)
    {
        // Both fields must be set before Init runs; until then the component would write to a list
        // of its own and would not subscribe.
        var activator = obj.AddComponent<RecordingActivator>();
        activator.Journal = _journal;
        activator.SubscribeOnInit = subscribe;
    }

    private void React(SceneObject obj) => obj.AddComponent<RecordingReactObject>().Journal = _journal;

    [Fact]
    public void React_objects_then_activators_of_the_active_scene_are_initialised_inactive_ones_included_in_root_order_depth_first()
    {
        _world.LoadScene("Hall");
        // Reading the property is the trigger: Hall has no root, so this creates one, which
        // initialises the active scene.
        _ = SimpleQuest.Instance;

        // All react objects of both roots come before the first activator, and each activator gets
        // RefreshSelf straight after its own Init. A has no react object, so the first group
        // starts with A1.
        Assert.Equal(
        [
            "A1.react.Init", "A1x.react.Init", "A2.react.Init", "B.react.Init",
            "A.Init", "A.RefreshSelf", "A1.Init", "A1.RefreshSelf", "B.Init", "B.RefreshSelf",
        ], _journal);
    }

    [Fact]
    public void Every_scene_load_initialises_the_new_scene_only()
    {
        _world.LoadScene("Hall");
        // Keeper moves to the persistent scene and is still alive when Study loads. If a load
        // initialised every living activator, Keeper.Init would appear in the list below.
        var keeper = new SceneObject("Keeper");
        Activator(keeper);
        SceneObject.DontDestroyOnLoad(keeper);
        _ = SimpleQuest.Instance;
        _journal.Clear();

        _world.LoadScene("Study");
        Assert.Equal(["Lamp.Init", "Lamp.RefreshSelf"], _journal);
    }

    [Fact]
    public void A_root_placed_in_the_first_scene_initialises_that_scene_again_on_load_without_doubling_subscriptions()
    {
        _world.LoadScene("HallWithRoot");
        // The pair appears twice because the scene is initialised once when the root wakes and
        // once more for the load itself.
        Assert.Equal(["Lamp.Init", "Lamp.RefreshSelf", "Lamp.Init", "Lamp.RefreshSelf"], _journal);

        _journal.Clear();
        // Lamp's Init ran twice, but it removes its handler before adding it, so one change gives
        // one entry. An activator that only added its handler would hear the change twice.
        SimpleQuest.Instance!.Checkpoints.SetLocalSceneCheckpoint("Door", true);
        Assert.Equal(["Lamp heard Door=True"], _journal);
    }

    [Fact]
    public void Scene_change_drops_old_subscribers_before_the_new_scene_subscribes()
    {
        _world.LoadScene("Empty");
        var store = SimpleQuest.Instance!.Checkpoints;
        var survivorHeard = 0;
        store.OnLocalSceneCheckpointChanged += (_, _) => survivorHeard++; // a subscriber whose owner outlives the scene
        store.OnGlobalCheckpointChanged += (_, _) => survivorHeard++;
        store.OnLocalSceneCheckstateChanged += _ => survivorHeard++;
        _world.Scenes.sceneUnloaded += s => _journal.Add($"unloaded {s.name}");
        _world.Scenes.sceneLoaded += (s, _) => _journal.Add($"loaded {s.name}");

        _world.LoadScene("Study");
        store.SetLocalSceneCheckpoint("Door", true);
        store.SetGlobalCheckpoint("Power", true);
        store.SetLocalSceneCheckstate("Lever", "Up");

        Assert.Equal(0, survivorHeard);
        // Lamp subscribes during Init, after the old handlers were dropped, so it hears Door while
        // survivorHeard stays 0. Power and Lever leave no entry because Lamp listens to local
        // checkpoints only.
        Assert.Equal(["unloaded Empty", "Lamp.Init", "Lamp.RefreshSelf", "loaded Study", "Lamp heard Door=True"], _journal);

        _journal.Clear();
        _world.LoadScene("Empty");
        // Lamp went with Study, so this change must reach nobody and add nothing to the journal.
        store.SetLocalSceneCheckpoint("Door", true);
        Assert.Equal(["unloaded Study", "loaded Empty"], _journal);
    }

    /// <summary>
    /// The first scene places the root, and a later object's wake-up makes two activators after the root initialised:
    /// one over the checkpoint "Door", one whose pair has no key at all. Both are initialised on load; the keyless one
    /// logs its error and does not stop the other.
    /// </summary>
    [Fact]
    public void Activators_made_by_the_first_scenes_wake_up_are_initialised_and_a_keyless_pair_stops_nothing()
    {
        _world.LoadScene("RootThenLate");
        // Searched among the scene's root objects, which include inactive ones, because DoorLamp
        // has been switched off by now: its checkpoint is not set.
        var door = _world.Scenes.activeScene.GetRootObjects().Single(o => o.name == "DoorLamp");

        Assert.False(door.activeSelf);
        // The null stateKey shows up in the message as an empty pair of quotes.
        Assert.True(_world.CapturedLog.Contains("Can't get deffault value for '' is not exists in local CheckStateContainer.", Host.Logging.LogLevel.Error));
        // DoorLamp turns on only if its activator was initialised and follows the store, so this
        // proves that the keyless one before it did not end the pass.
        SimpleQuest.Instance!.Checkpoints.SetLocalSceneCheckpoint("Door", true);
        Assert.True(door.activeSelf);
    }
}

/// <summary>Makes activators from its own Awake, after a root earlier in the scene has initialised it.</summary>
internal sealed class LateActivatorSpawner : Behaviour
{
    protected override void Awake()
    {
        // Made first so that its failure comes before DoorLamp's turn; in the other order the test
        // could not show that the pass goes on.
        var keyless = new SceneObject("Keyless").AddComponent<Nightlatch.Game.Quest.Activators.SqmActivatorGm>();
        keyless.logicPair = new CheckStateLogicPair { stateKey = null!, stateVal = "True" };
        var door = new SceneObject("DoorLamp").AddComponent<Nightlatch.Game.Quest.Activators.SqmActivatorGm>();
        door.logicPair = new CheckStateLogicPair { stateKey = "Door", stateVal = "True", isLocalSceneCheckpoint = true };
    }
}
