/*
 * Checks how the single SimpleQuest root comes into being, outlives scene loads and goes away. The
 * constructor registers four scenes as delegates, and each test loads one or two of them in its
 * own headless world. SimpleQuest.Instance makes a root where a scene brings none; a placed root
 * is first read through the lower-case instance, which shows it registered before Instance is
 * called. The remaining checks compare object identity and count, since a second root or store
 * would split the checkpoint state.
 */
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Quest;

public sealed class QuestRootTests : IDisposable
{
    private readonly DelegateSceneSource _scenes = new();
    private readonly HeadlessWorld _world;

    public QuestRootTests()
    {
        _scenes
            .Add("Empty", _ => { })
            .Add("WithRoot", _ => new SceneObject("PlacedRoot").AddComponent<SimpleQuest>())
            .Add("WithRootAndStore", _ =>
            {
                var root = new SceneObject("PlacedRoot");
                root.AddComponent<SimpleQuest>();
                // The inactive store comes before the active one, so a lookup that also accepted
                // inactive objects would pick "Hidden" and fail the name check in the test.
                var hidden = new SceneObject("Hidden", root.transform);
                hidden.AddComponent<CheckpointManager>();
                hidden.SetActive(false);
                new SceneObject("Store", root.transform).AddComponent<CheckpointManager>();
            })
            .Add("AskerFirst", _ =>
            {
                var obj = new SceneObject("PlacedRoot");
                // Added ahead of SimpleQuest so that its Awake runs first and asks for the root
                // before the root's own Awake.
                obj.AddComponent<EarlyRootAsker>();
                obj.AddComponent<SimpleQuest>();
            });
        _world = new HeadlessWorld(buildList: new BuildList(["Empty", "WithRoot", "WithRootAndStore", "AskerFirst"]), scenes: _scenes);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Instance_creates_a_persistent_root_with_its_checkpoint_store_once()
    {
        _world.LoadScene("Empty");
        var root = SimpleQuest.Instance!;

        Assert.Same(root, SimpleQuest.Instance);
        Assert.Same(root, SimpleQuest.instance);
        Assert.Equal("SimpleQuest", root.name);
        Assert.Equal("ObjToDestroy", root.tag);
        Assert.Same(_world.Scenes.persistentScene, root.sceneObject.scene);
        Assert.Equal("Checkpoints", root.Checkpoints.name);
        Assert.Same(root.transform, root.Checkpoints.transform.parent);
        Assert.Single(SceneObject.FindObjectsOfType<SimpleQuest>());

        // Loading replaces the objects of the active scene; the root and its store survive because
        // they live in the persistent scene.
        _world.LoadScene("Empty");
        Assert.Same(root, SimpleQuest.Instance);
        Assert.False(root.Checkpoints.IsDestroyed);
    }

    [Fact]
    public void A_root_placed_in_the_first_scene_is_the_one_registered()
    {
        _world.LoadScene("WithRoot");
        var root = SimpleQuest.instance!;
        Assert.Equal("PlacedRoot", root.name);
        Assert.Same(root, SimpleQuest.Instance);
        Assert.Equal("ObjToDestroy", root.tag);
        Assert.NotNull(root.Checkpoints);
    }

    [Fact]
    public void A_store_already_under_the_root_is_used_when_its_object_is_active()
    {
        _world.LoadScene("WithRootAndStore");
        var root = SimpleQuest.Instance!;
        Assert.Equal("Store", root.Checkpoints.name);
        // A child named "Checkpoints" is what the root makes when it finds no store, so its
        // absence shows that none was added beside "Store".
        Assert.Null(root.transform.Find("Checkpoints"));
    }

    [Fact]
    public void A_root_asked_for_before_its_own_creation_step_is_initialised_once()
    {
        _world.LoadScene("AskerFirst");
        var root = SimpleQuest.Instance!;
        Assert.Equal("PlacedRoot", root.name);
        // The asker saw this store during its own Awake. Had the root's later Awake initialised
        // again with a new store, the two references would differ.
        Assert.Same(root.Checkpoints, EarlyRootAsker.SeenCheckpoints);
        Assert.Single(SceneObject.FindObjectsOfType<CheckpointManager>());
        Assert.Same(_world.Scenes.persistentScene, root.sceneObject.scene);
        Assert.Equal("ObjToDestroy", root.tag);
    }

    [Fact]
    public void A_second_root_in_a_later_scene_destroys_itself_and_the_first_keeps_its_state()
    {
        _world.LoadScene("Empty");
        var first = SimpleQuest.Instance!;
        var store = first.Checkpoints;
        store.SetGlobalCheckpoint("Power", true);
        var heard = 0;

        _world.LoadScene("WithRoot");
        // Subscribed after the load on purpose: a scene change drops the store's subscribers, so
        // an earlier handler would hear nothing.
        store.OnGlobalCheckpointChanged += (_, _) => heard++;

        Assert.Same(first, SimpleQuest.Instance);
        Assert.Same(store, first.Checkpoints);
        Assert.True(store.GetGlobalCheckPoint("Power"));
        Assert.Null(SceneObject.Find("PlacedRoot"));
        Assert.Single(SceneObject.FindObjectsOfType<CheckpointManager>());
        // Power is already true, yet setting it again still notifies. Exactly one call shows that
        // the first store's event works and is raised once.
        store.SetGlobalCheckpoint("Power", true);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Once_a_root_is_destroyed_Instance_yields_none_and_creates_nothing()
    {
        _world.LoadScene("Empty");
        SceneObject.Destroy(SimpleQuest.Instance!.sceneObject);
        _world.Step();

        Assert.True(SimpleQuest.applicationIsQuitting);
        // Asked before the count below, so that the empty result also covers anything this call
        // might have created.
        Assert.Null(SimpleQuest.Instance);
        Assert.Empty(SceneObject.FindObjectsOfType<SimpleQuest>());
    }
}
