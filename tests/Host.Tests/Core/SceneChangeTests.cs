/*
 * Checks the order of events in a scene change, what survives it, and how background loading,
 * refused names and lookups behave. A DelegateSceneSource builds two small scenes in code, and
 * Probe components write their Awake and OnDestroy into one shared log. The world's own LoadScene
 * has finished the change when it returns, whereas Scenes.LoadScene just accepts the request and
 * leaves the work to the next Step.
 */
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Core;

public sealed class SceneChangeTests : IDisposable
{
    private readonly List<string> _log = [];
    private readonly HeadlessWorld _world;

    public SceneChangeTests()
    {
        // Each builder assigns Log after AddComponent, yet the tests expect Awake entries in the
        // shared log. This depends on objects waking after the builder has returned, not while it
        // runs.
        var source = new DelegateSceneSource()
            .Add("First", _ => new SceneObject("Lamp").AddComponent<Probe>().Log = _log)
            .Add("Second", _ =>
            {
                var room = new SceneObject("Room");
                room.AddComponent<Probe>().Log = _log;
                new SceneObject("Chair", room.transform).AddComponent<Probe>().Log = _log;
            });
        // The position in the build list becomes the scene's buildIndex, so First is 0 and Second
        // is 1.
        _world = new HeadlessWorld(buildList: new BuildList(["First", "Second"]), scenes: source);
    }

    public void Dispose() => _world.Dispose();

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Starts with a list of its own, so Log is not null before a builder replaces it.
        /// </summary>
        public List<string> Log = [];
        /// <summary>
        /// Records the active scene's name at the moment of waking, which shows that the new scene
        /// is already active by then.
        /// </summary>
        protected override void Awake() => Log.Add($"{name}.Awake sees scene {World.Current.Scenes.activeScene.name}");
        protected override void OnDestroy() => Log.Add($"{name}.OnDestroy");
    }

    [Fact]
    public void Unloaded_comes_before_loaded_and_both_keep_subscription_order()
    {
        _world.LoadScene("First");
        // Drops the entries from loading First, so the log starts with the change under test.
        _log.Clear();
        // The two events are subscribed in alternation, so the expected log can tell grouping by
        // event from plain subscription order.
        _world.Scenes.sceneUnloaded += s => _log.Add($"unloaded#1 {s.name}");
        // Looks up the chair to prove that the whole scene is in place before sceneLoaded is
        // raised.
        _world.Scenes.sceneLoaded += (s, _) => _log.Add($"loaded#1 {s.name} active={_world.Scenes.activeScene.name} chair={SceneObject.Find("Room/Chair") is not null}");
        _world.Scenes.sceneUnloaded += s => _log.Add($"unloaded#2 {s.name}");
        _world.Scenes.sceneLoaded += (s, _) => _log.Add($"loaded#2 {s.name}");

        Assert.True(_world.Scenes.LoadScene("Second"));
        Assert.Empty(_log); // carried out at the end of the frame
        _world.Step();

        Assert.Equal(
        [
            "Lamp.OnDestroy",
            "unloaded#1 First", "unloaded#2 First",
            "Room.Awake sees scene Second", "Chair.Awake sees scene Second",
            "loaded#1 Second active=Second chair=True", "loaded#2 Second",
        ], _log);
        Assert.Equal(1, _world.Scenes.activeScene.buildIndex);
    }

    [Fact]
    public void Persistent_objects_survive_a_scene_change()
    {
        _world.LoadScene("First");
        var keeper = new SceneObject("Keeper");
        var child = new SceneObject("Child", keeper.transform);
        // The child is passed, but it is Keeper that ends up in the persistent scene with the
        // child still beneath it.
        SceneObject.DontDestroyOnLoad(child); // moves its root
        _world.LoadScene("Second");
        Assert.False(keeper.IsDestroyed);
        Assert.Same(_world.Scenes.persistentScene, keeper.scene);
        Assert.NotNull(SceneObject.Find("Keeper/Child"));
        Assert.Null(SceneObject.Find("Lamp"));
    }

    [Fact]
    public void Background_load_holds_at_point_nine_until_activation_is_allowed()
    {
        _world.LoadScene("First");
        _world.Scenes.asyncLoadFrames = 3;
        var op = _world.Scenes.LoadSceneAsync("Second")!;
        op.allowSceneActivation = false;
        var completed = 0;
        op.completed += _ => completed++;
        // Far more frames than the three the load takes, so it is the withheld permission that
        // keeps progress at 0.9.
        _world.Step(10);
        Assert.Equal(0.9f, op.progress, 4);
        Assert.False(op.isDone);
        Assert.Equal("First", _world.Scenes.activeScene.name);

        op.allowSceneActivation = true;
        // With loading already over, one frame is enough to activate the scene and raise
        // completed, which fires once in total.
        _world.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("Second", _world.Scenes.activeScene.name);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void Unknown_scenes_are_refused_with_a_log_line(string name)
    {
        Assert.False(_world.Scenes.LoadScene(name));
        Assert.Null(_world.Scenes.LoadSceneAsync(name));
        // Out of range too: the build list holds two scenes, with indexes 0 and 1.
        Assert.False(_world.Scenes.LoadScene(7));
        Assert.True(_world.CapturedLog.Contains("build"));
    }

    [Fact]
    public void Find_by_name_and_path_sees_only_active_objects()
    {
        _world.LoadScene("Second");
        Assert.NotNull(SceneObject.Find("Chair"));
        Assert.NotNull(SceneObject.Find("/Room/Chair"));
        // A leading slash anchors the path at the root, and Chair lies under Room. The bare name
        // above finds it at any depth.
        Assert.Null(SceneObject.Find("/Chair"));
        // Chair is not switched off itself, but an inactive parent is enough to hide it from Find
        // and from the default FindObjectsOfType.
        SceneObject.Find("Room")!.SetActive(false);
        Assert.Null(SceneObject.Find("Chair"));
        Assert.Single(SceneObject.FindObjectsOfType<Probe>(includeInactive: true), p => p.name == "Chair");
        Assert.Empty(SceneObject.FindObjectsOfType<Probe>());
    }
}
