/*
 * Exercises the scene loader reached through SimpleQuest.Instance.Scenes in a world with three
 * scenes on its build list. An accepted request raises OnSceneStartLoading, waits out its minimal
 * delay, raises OnSceneIsLoadAndPreparedToSwitch, and raises OnSceneWasLoaded once the host has
 * swapped the scenes. IsLoading is true in between and makes the loader refuse further requests.
 * The requested name goes into the preferences only when saveAsLast is true. Several tests run
 * twice because LoadScene and LoadSceneAsync must keep the same rules.
 */
using Nightlatch.Game.Common.Blocks;
using Nightlatch.Game.Quest;
using Nightlatch.Game.Scenes;
using Nightlatch.Host;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Scenes;

public sealed class SceneLoaderTests : IDisposable
{
    private const float Frame = 0.1f;

    /// <summary>
    /// Shared by the JournalActivator in Room and the handlers of the events test, so one list
    /// shows the order of steps across the loader, the host and the store.
    /// </summary>
    private readonly List<string> _journal = [];
    private readonly HeadlessWorld _world;

    public SceneLoaderTests()
    {
        var scenes = new DelegateSceneSource()
            .Add("Start", _ =>
            {
                // The door needs three parts: the collider receives the click,
                // OnColliderClickLoadScene reacts to it, and SceneLoadByName says which scene to
                // load.
                var door = new SceneObject("Door");
                door.AddComponent<BoxCollider2D>().size = new System.Numerics.Vector2(2, 4);
                var load = door.AddComponent<SceneLoadByName>();
                load.sceneName = "Room";
                door.AddComponent<OnColliderClickLoadScene>();
            })
            .Add("Room", _ => new SceneObject("Lamp").AddComponent<JournalActivator>().Journal = _journal)
            .Add("Hall", _ => { });
        _world = new HeadlessWorld(buildList: new BuildList(["Start", "Room", "Hall"]), scenes: scenes);
        _world.LoadScene("Start");
    }

    public void Dispose() => _world.Dispose();

    private SceneLoader Loader => SimpleQuest.Instance!.Scenes;

    private string Active => _world.Scenes.activeScene.name;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_outside_the_build_list_is_refused_before_any_fade_or_last_scene_record(bool inBackground)
    {
        var fades = 0;
        Loader.OnSceneStartLoading += () => fades++;

        if (inBackground) Loader.LoadSceneAsync("Nowhere", saveAsLast: true);
        else Loader.LoadScene("Nowhere", saveAsLast: true);
        _world.StepSeconds(1f);

        Assert.Equal(0, fades);
        // saveAsLast was true, so a missing key shows that the name is checked before it is
        // recorded. Otherwise continuing the game later would ask for a scene that can't be
        // loaded.
        Assert.False(_world.World.Prefs.HasKey(SceneLoader.LAST_SCENE_PREF_KEY));
        Assert.False(Loader.IsLoading);
        Assert.Equal("Start", Active);
        Assert.True(_world.CapturedLog.Contains("'Nowhere' is not in the build list"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switch_asked_for_while_game_time_stands_still_completes(bool inBackground)
    {
        // With the time scale at 0, a delay counted in game time would never end, IsLoading would
        // stay true and later requests would be refused. The 0.5 s must therefore pass on the
        // unscaled clock, well within the 1 s stepped below.
        _world.World.Time.timeScale = 0f; // a window that stops the game is open

        if (inBackground) Loader.LoadSceneAsync("Hall", saveAsLast: false, minimalDelay: 0.5f);
        else Loader.LoadScene("Hall", saveAsLast: false, minimalDelay: 0.5f);
        _world.StepSeconds(1f, Frame);

        Assert.Equal("Hall", Active);
        Assert.False(Loader.IsLoading);
    }

    [Fact]
    public void The_root_makes_the_loader_as_its_Scenes_child()
    {
        var root = SimpleQuest.Instance!;
        Assert.Equal("Scenes", Loader.name);
        Assert.Same(root.transform, Loader.transform.parent);
        Assert.False(Loader.IsLoading);
    }

    [Fact]
    public void A_second_tap_on_a_door_during_its_switch_is_refused_and_the_switch_waits_its_minimal_delay()
    {
        var loads = 0;
        Loader.OnSceneStartLoading += () => loads++;
        _world.StepSeconds(1f); // taps count as clicks from the first second of game time on

        _world.ClickOn("Door");
        // IsLoading is already true with no frame stepped since the click, which is why a second
        // click in the same frame can be refused.
        Assert.True(Loader.IsLoading);
        _world.ClickOn("Door");
        Assert.Equal(1, _world.CapturedLog.Count("Already loading..."));
        Assert.Equal(1, loads);

        // 0.3 s is short of the delay and 0.6 s is past it, so the two checks enclose the moment
        // of the switch.
        _world.StepSeconds(0.3f);
        Assert.Equal("Start", Active); // the door's minimal delay is 0.5 s
        _world.StepSeconds(0.3f);
        Assert.Equal("Room", Active);
        Assert.False(Loader.IsLoading);
        Assert.Equal(1, loads);
        Assert.Equal("Room", _world.Prefs.GetString(SceneLoader.LAST_SCENE_PREF_KEY));

        // Once the switch is over the next request goes through; this one is not remembered as the last.
        Loader.LoadScene("Hall", false);
        // This request has no minimal delay, so two frames complete it.
        _world.Step(2);
        Assert.Equal("Hall", Active);
        Assert.Equal("Room", _world.Prefs.GetString(SceneLoader.LAST_SCENE_PREF_KEY));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_request_while_the_loading_screen_holds_its_own_load_is_refused_so_the_room_is_built_once(bool background)
    {
        var builds = 0;
        // The event reports each loaded scene, but only Room is counted. A count of 2 would mean
        // that both the screen and the loader had built it.
        _world.Scenes.sceneLoaded += (scene, _) => builds += scene.name == "Room" ? 1 : 0;
        var fades = 0;
        Loader.OnSceneStartLoading += () => fades++;
        var screen = new SceneObject("Loading screen").AddComponent<StartPreloader>();
        // The screen waits 1 s, and the request below arrives after two frames with a delay of
        // only 0.2 s. If it were accepted, it would switch first and the screen's own load would
        // follow.
        screen.minimalShowTime = 1f;
        _world.Step(2);
        // The screen's wait readies the room it loads, as the loader's own switches do.
        Assert.Equal("Room", _world.Scenes.preparation.preparedScene);

        if (background) Loader.LoadSceneAsync("Room", true, 0.2f);
        else Loader.LoadScene("Room", true, 0.2f);
        _world.StepSeconds(2f, Frame);

        Assert.Equal("Room", Active);
        Assert.Equal(1, builds);
        // No start event and no stored name, although saveAsLast was true: the refusal comes
        // before both.
        Assert.Equal(0, fades);
        Assert.Equal(1, _world.CapturedLog.Count("Already loading..."));
        Assert.False(_world.Prefs.HasKey(SceneLoader.LAST_SCENE_PREF_KEY));
        Assert.False(Loader.IsLoading);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switch_tells_its_events_around_the_hosts_unload_load_and_the_stores_initialisation(bool background)
    {
        var loader = Loader;
        // Each entry records the active scene and IsLoading at the moment of the call, since both
        // have changed by the time the list is compared.
        loader.OnSceneStartLoading += () => _journal.Add($"start loading {Active} loading={loader.IsLoading}");
        loader.OnSceneIsLoadAndPreparedToSwitch += () => _journal.Add($"prepared {Active} loading={loader.IsLoading}");
        loader.OnSceneWasLoaded += () => _journal.Add($"was loaded {Active} loading={loader.IsLoading}");
        _world.Scenes.sceneUnloaded += scene => _journal.Add("host unloaded " + scene.name);

        if (background) loader.LoadSceneAsync("Room", true, 0.2f);
        else loader.LoadScene("Room", true, 0.2f);
        _world.StepSeconds(0.5f);

        // The order is a contract for listeners. Prepared still sees the old scene, the store is
        // initialised before OnSceneWasLoaded, and IsLoading is already false there, so a handler
        // may ask for the next scene.
        Assert.Equal(
            [
                "start loading Start loading=True",
                "prepared Start loading=True",
                "host unloaded Start",
                "store init Room",
                "was loaded Room loading=False",
            ],
            _journal);
    }

    /// <summary>
    /// The expected time is the larger of the delay and loadFrames × 0.1 s: max(1.5, 0.4) = 1.5,
    /// max(1.5, 2.0) = 2.0 and max(0, 0.4) = 0.4.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 4, 1.5f)]  // loaded after 0.4 s, then held for the remaining 1.1 s
    [InlineData(1.5f, 20, 2.0f)] // loading takes longer than the delay: prepared as soon as it is done
    [InlineData(0f, 4, 0.4f)]
    public void A_background_switch_is_prepared_no_earlier_than_its_minimal_delay_and_no_later_than_its_loading(
        float minimalDelay, int loadFrames, float expectedSeconds)
    {
        _world.Scenes.asyncLoadFrames = loadFrames;
        // Starts at -1 so that an event that is never raised fails the range check.
        var preparedAt = -1f;
        var activeWhenPrepared = "";
        Loader.OnSceneIsLoadAndPreparedToSwitch += () =>
        {
            preparedAt = _world.Time.time;
            activeWhenPrepared = Active;
        };
        var requestedAt = _world.Time.time;

        Loader.LoadSceneAsync("Room", false, minimalDelay);
        // The extra 0.5 s leaves time for the switch itself, which follows the prepared event.
        _world.StepSeconds(expectedSeconds + 0.5f, Frame);

        // The event can only come on a frame, so it may be up to one frame late. The 1e-3 absorbs
        // rounding in the summed frame times.
        Assert.InRange(preparedAt - requestedAt, expectedSeconds - 1e-3f, expectedSeconds + Frame + 1e-3f);
        Assert.Equal("Start", activeWhenPrepared);
        Assert.Equal("Room", Active);
        Assert.False(_world.Prefs.HasKey(SceneLoader.LAST_SCENE_PREF_KEY));
    }

    /// <summary>
    /// With null nothing is stored and the default Room is loaded. With Hall stored, the default is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData(null, "Room")]
    [InlineData("Hall", "Hall")]
    public void Continuing_loads_the_last_scene_asked_for_or_the_default_one_without_remembering_it(string? stored, string expected)
    {
        if (stored is not null) _world.Prefs.SetString(SceneLoader.LAST_SCENE_PREF_KEY, stored);

        Loader.LoadLastOrDefaultScene("Room", 0.3f);
        _world.StepSeconds(0.6f);

        Assert.Equal(expected, Active);
        // The key exists only if the test stored it, so continuing does not write one itself.
        Assert.Equal(stored is not null, _world.Prefs.HasKey(SceneLoader.LAST_SCENE_PREF_KEY));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_the_host_does_not_know_leaves_the_loader_free_for_the_next_request(bool background)
    {
        if (background) Loader.LoadSceneAsync("Attic", false);
        else Loader.LoadScene("Attic", false);
        _world.Step(3);

        Assert.False(Loader.IsLoading);
        Assert.True(_world.CapturedLog.Contains("Attic"));
        // The real proof that the loader is free: if the failed request had left it loading, this
        // one would be refused and Hall would not become active.
        Loader.LoadScene("Hall", false);
        _world.Step(2);
        Assert.Equal("Hall", Active);
    }

    [Fact]
    public void A_door_without_a_scene_to_load_says_so()
    {
        SceneObject.Destroy(_world.Object("Door").GetComponent<SceneLoadByName>()!);
        // Lets the first second of game time go by, before which a tap is not taken as a click and
        // nothing would be logged.
        _world.StepSeconds(1f);

        _world.ClickOn("Door");

        Assert.False(Loader.IsLoading);
        Assert.True(_world.CapturedLog.Contains("'Door' has no SceneLoadByName"));
    }
}
