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
                Activator(new SceneObject("Lamp"), subscribe: true);
            })
            .Add("HallWithRoot", _ =>
            {
                new SceneObject("PlacedRoot").AddComponent<SimpleQuest>();
                Activator(new SceneObject("Lamp"), subscribe: true);
            })
            .Add("Empty", _ => { });
        _world = new HeadlessWorld(buildList: new BuildList(["Hall", "Study", "HallWithRoot", "Empty"]), scenes: scenes);
    }

    public void Dispose() => _world.Dispose();

    private void Activator(SceneObject obj, bool subscribe = false)
    {
        var activator = obj.AddComponent<RecordingActivator>();
        activator.Journal = _journal;
        activator.SubscribeOnInit = subscribe;
    }

    private void React(SceneObject obj) => obj.AddComponent<RecordingReactObject>().Journal = _journal;

    [Fact]
    public void React_objects_then_activators_of_the_active_scene_are_initialised_inactive_ones_included_in_root_order_depth_first()
    {
        _world.LoadScene("Hall");
        _ = SimpleQuest.Instance;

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
        var keeper = new SceneObject("Keeper");
        Activator(keeper);
        SceneObject.DontDestroyOnLoad(keeper);
        _ = SimpleQuest.Instance;
        _journal.Clear();

        _world.LoadScene("Study");
        Assert.Equal(["Lamp.Init", "Lamp.RefreshSelf"], _journal);
    }

    [Fact]
    public void A_root_placed_in_the_first_scene_initialises_that_scene_once()
    {
        _world.LoadScene("HallWithRoot");
        Assert.Equal(["Lamp.Init", "Lamp.RefreshSelf"], _journal);

        _journal.Clear();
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
        Assert.Equal(["unloaded Empty", "Lamp.Init", "Lamp.RefreshSelf", "loaded Study", "Lamp heard Door=True"], _journal);

        _journal.Clear();
        _world.LoadScene("Empty");
        store.SetLocalSceneCheckpoint("Door", true);
        Assert.Equal(["unloaded Study", "loaded Empty"], _journal);
    }
}
