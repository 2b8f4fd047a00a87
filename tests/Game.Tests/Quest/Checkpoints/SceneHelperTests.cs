/*
 * Exercises small scene components that hide, destroy, keep, switch, sound or reorder objects. The
 * constructor loads an empty cellar before each test, and the test then builds its own objects in
 * that running scene. Time moves only when a test steps the world, so timed behaviour is checked
 * just before and just after its due moment. Components that act on being enabled are configured
 * on an inactive object, which is then activated.
 */
using System.Numerics;
using Nightlatch.Game.Quest.Checkpoints;
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Tests.Quest;

public sealed class SceneHelperTests : IDisposable
{
    private readonly QuestStage _stage = new("Cellar", "Attic");

    /// <summary>
    /// The test framework creates a new instance per test, so no object, timer or clock reading
    /// carries over from one test to the next.
    /// </summary>
    public SceneHelperTests() => _stage.Scene("Cellar", _ => { }).Load("Cellar");

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Leaves the component's time at its default, which the tests show to be five seconds. The
    /// journal gets one entry per onHide call, so its length is the number of calls.
    /// </summary>
    private static DisableAfterTime Hint(List<string> journal)
    {
        var hint = new SceneObject("Hint").AddComponent<DisableAfterTime>();
        hint.onHide.AddListener(() => journal.Add($"onHide at {World.Current.Time.time:0.0}"));
        return hint;
    }

    /// <summary>
    /// Two calls are the expected result when the timer runs out, whereas a deactivation from
    /// outside gives one. Listeners on onHide must therefore tolerate being run twice.
    /// </summary>
    [Fact]
    public void DisableAfterTime_hides_its_object_after_the_time_and_its_onHide_runs_twice_then()
    {
        var journal = new List<string>();
        Hint(journal);
        var enabledAt = _stage.World.Time.time;

        _stage.World.StepSeconds(4.9f);
        Assert.True(_stage.World.Object("Hint").activeSelf);
        Assert.Empty(journal);

        // Brings the total to 5.1 seconds, just past the limit, while 4.9 was just short of it.
        _stage.World.StepSeconds(0.2f);
        Assert.Null(SceneObject.Find("Hint"));
        Assert.Equal(2, journal.Count);
        Assert.InRange(_stage.World.Time.time - enabledAt, 5f, 5.2f);
    }

    [Fact]
    public void An_early_deactivation_ends_the_timer_and_runs_onHide_once_and_enabling_again_starts_afresh()
    {
        var journal = new List<string>();
        var hint = Hint(journal);
        _stage.World.StepSeconds(2f);

        hint.sceneObject.SetActive(false);
        Assert.Single(journal);
        // Six seconds have now passed since the hint appeared, more than its five. The journal
        // still has one entry, so the deactivation cancelled the timer and did not merely pause
        // it.
        _stage.World.StepSeconds(4f);
        Assert.Single(journal);

        // The full five seconds count again from here: nothing at 4.9, expiry by 5.1. The expiry
        // adds its two calls to the earlier one, which makes three.
        hint.sceneObject.SetActive(true);
        _stage.World.StepSeconds(4.9f);
        Assert.Single(journal);
        _stage.World.StepSeconds(0.2f);
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void Disabling_the_component_runs_the_hide_step_which_hides_its_object()
    {
        var journal = new List<string>();
        var hint = Hint(journal);

        hint.enabled = false;

        // The object becomes inactive as a result of the hide step, and that deactivation must not
        // run the step again, as the component is already disabled.
        Assert.Single(journal);
        Assert.False(hint.sceneObject.activeSelf);
    }

    [Fact]
    public void DestroyAfterTime_destroys_its_object_after_three_seconds_or_the_time_given()
    {
        var slow = new SceneObject("Slow").AddComponent<DestroyAfterTime>();
        var quick = new SceneObject("Quick").AddComponent<DestroyAfterTime>();
        slow.Init();
        quick.Init(1.5f);

        // The checks fall at 1.4, 1.6, 2.9 and 3.1 seconds in total, on either side of the 1.5
        // seconds given to one object and the default 3 of the other.
        _stage.World.StepSeconds(1.4f);
        Assert.False(quick.IsDestroyed);
        _stage.World.StepSeconds(0.2f);
        Assert.True(quick.IsDestroyed);
        _stage.World.StepSeconds(1.3f);
        Assert.False(slow.IsDestroyed);
        _stage.World.StepSeconds(0.2f);
        Assert.True(slow.IsDestroyed);
    }

    [Fact]
    public void DontDestroy_keeps_its_object_across_scene_changes()
    {
        var keeper = new SceneObject("Candle");
        keeper.AddComponent<DontDestroy>();
        // The component also sits on a child here, whose parent is already kept, so it has to cope
        // with an object that is not a root.
        var child = new SceneObject("Flame", keeper.transform);
        child.AddComponent<DontDestroy>();
        // The control object: it has no such component and must vanish with the cellar, which
        // proves that the scene change really clears objects.
        new SceneObject("Chair");
        _stage.World.Step();

        _stage.Scene("Attic", _ => { }).Load("Attic");

        Assert.False(keeper.IsDestroyed);
        Assert.Same(keeper, SceneObject.Find("Candle"));
        Assert.Null(SceneObject.Find("Chair"));
    }

    [Fact]
    public void OnEnableDisableSetActiveObjects_switches_its_lists_on_enable_and_on_disable_skipping_empty_entries()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var c = new SceneObject("C");
        a.SetActive(false);
        var switcher = new SceneObject("Switcher");
        // Kept inactive while the lists are filled, so that the enabling below is the first one to
        // see them.
        switcher.SetActive(false);
        var component = switcher.AddComponent<OnEnableDisableSetActiveObjects>();
        // The empty entry comes first here and last in the next list, so skipping it must not stop
        // the remaining entries from being handled.
        component.onEnableActivateObjects = [null, a];
        component.onEnableDisactivateObjects = [b, null];
        component.onDisableActivateObjects = [b];
        component.onDisableDisactivateObjects = [a, c];

        switcher.SetActive(true);
        // C is named only in a disable list and so is still active at this point.
        Assert.Equal((true, false, true), (a.activeSelf, b.activeSelf, c.activeSelf));

        // Disabling the component alone is enough to trigger the second pair of lists, although
        // the switcher object itself stays active.
        component.enabled = false;
        Assert.Equal((false, true, false), (a.activeSelf, b.activeSelf, c.activeSelf));
    }

    [Fact]
    public void OnClickSetActiveObjects_acts_on_every_press_without_click_priority_or_debounce()
    {
        var on = new SceneObject("Open");
        var off = new SceneObject("Closed");
        on.SetActive(false);
        var box = QuestStage.Tappable("Box");
        var component = box.AddComponent<OnClickSetActiveObjects>();
        component.onClickActivateObjects = [on];
        component.onClickDisactivateObjects = [off];

        _stage.World.ClickOn("Box"); // within the first second of the game clock
        Assert.Equal((true, false), (on.activeSelf, off.activeSelf));

        // Puts both objects back by hand, so that the second press has a visible effect to
        // produce. No waiting is added between the two presses.
        on.SetActive(false);
        off.SetActive(true);
        _stage.World.ClickOn("Box");
        Assert.Equal((true, false), (on.activeSelf, off.activeSelf));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AfterAutoAnimationSoundPlay_plays_its_sounds_once_an_automatic_clip_has_ended(bool playAutomatically, bool plays)
    {
        var statue = new SceneObject("Statue");
        // The automatic start happens on activation, so the clip, the flag and the sounds must be
        // in place before the statue becomes active.
        statue.SetActive(false);
        var clipAnimation = statue.AddComponent<ClipAnimation>();
        clipAnimation.clip = new AnimationClip("Turn") { length = 2f };
        clipAnimation.playAutomatically = playAutomatically;
        statue.AddComponent<AfterAutoAnimationSoundPlay>().sounds = [new AudioClip("grind", 0.5f)];
        statue.SetActive(true);

        // The clip lasts two seconds: at 1.9 no sound object may exist yet, and at 2.1 it must
        // exist if the clip played by itself.
        _stage.World.StepSeconds(1.9f);
        Assert.Null(SceneObject.Find("Statue sounds"));
        _stage.World.StepSeconds(0.2f);

        var sound = SceneObject.Find("Statue sounds")?.GetComponent<AudioSource>();
        // One comparison covers both rows. Without automatic play no sound object appears, and the
        // method returns as nothing is left to inspect.
        Assert.Equal(plays, sound is not null);
        if (sound is null) return;
        Assert.Equal("grind", sound.clip?.name);
        Assert.Null(sound.outputAudioMixerGroup);
    }

    [Fact]
    public void ReOrderByZ_gives_every_sprite_draw_order_zero_and_a_depth_by_reverse_hierarchy_order()
    {
        var shelf = new SceneObject("Shelf");
        var front = Sprite("Front", shelf, new Vector3(1, 2, 7), 4);
        var middle = Sprite("Middle", shelf, new Vector3(3, 4, 0), 9);
        var drawer = new SceneObject("Drawer", shelf.transform);
        // The hidden drawer checks that sprites under inactive parents are counted and moved too.
        drawer.SetActive(false);
        var back = Sprite("Back", drawer, new Vector3(5, 6, 1), 2);
        var root = shelf.AddComponent<ReOrderByZ>();

        root.Reorder();

        // Depth is the position in the hierarchy minus the last position. With three sprites, 0, 1
        // and 2 become -2, -1 and 0. X and y are kept, and the earlier depths 7, 0 and 1 play no
        // part.
        Assert.Equal([new Vector3(1, 2, -2), new Vector3(3, 4, -1), new Vector3(5, 6, 0)],
            new[] { front, middle, back }.Select(r => r.transform.position));
        Assert.All(new[] { front, middle, back }, r => Assert.Equal(0, r.sortingOrder));
        Assert.True(_stage.World.CapturedLog.Contains("Reordering finish."));
    }

    private static SpriteRenderer Sprite(string name, SceneObject parent, Vector3 position, int sortingOrder)
    {
        var obj = new SceneObject(name, parent.transform);
        obj.transform.position = position;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.sortingOrder = sortingOrder;
        return renderer;
    }
}
