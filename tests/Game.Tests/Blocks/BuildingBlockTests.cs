/*
 * Checks small reusable scene components one at a time in a headless world: clip sequences,
 * delayed actions, callbacks, the preloader, depth sorting, time control, tutorial markers and
 * close-up fitting. Most tests build objects in code, call or activate a component and read the
 * result at once; those that involve delays or destruction step the world first. Objects whose
 * components act on activation are built inactive, filled in, then switched on, so the component
 * starts with its final settings. The world is new for each test and also captures the log that
 * some tests count.
 */
using System.Numerics;
using Nightlatch.Game.Common.Blocks;
using Nightlatch.Game.Dialogs.Tutorial;
using Nightlatch.Game.Scenes;
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Tests.Blocks;

public sealed class BuildingBlockTests : IDisposable
{
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The object stays inactive until its clips are in place, and automatic play is off, so the
    /// first clip to play is the one PlayNext picks.
    /// </summary>
    private static PlayAnimExt Sequence(params string[] clips)
    {
        var obj = new SceneObject("Seq");
        obj.SetActive(false);
        var anim = obj.AddComponent<ClipAnimation>();
        anim.playAutomatically = false;
        anim.clips = clips.Select(c => new AnimationClip(c) { length = 1f }).ToList();
        var player = obj.AddComponent<PlayAnimExt>();
        obj.SetActive(true);
        return player;
    }

    /// <summary>
    /// Four calls over three clips make the last one tell: without looping it stays on C, with
    /// looping it wraps to A.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "A", "B", "C", "C" })]
    [InlineData(true, new[] { "A", "B", "C", "A" })]
    public void Play_next_steps_through_the_clips_in_order_and_loops_only_when_asked(bool loop, string[] expected)
    {
        var player = Sequence("A", "B", "C");
        var played = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            player.PlayNext(loop);
            played.Add(player.lastPlayedClip!.name);
        }
        Assert.Equal(expected, played);
    }

    /// <summary>
    /// The object is active when Invoke is called and is switched off before the 0.5 s are up, so
    /// the two active-only types must check again when the delay ends.
    /// </summary>
    [Theory]
    [InlineData(ActionBehaviour.InvokeType.IfActiveSelf, true, false)]
    [InlineData(ActionBehaviour.InvokeType.IfActiveInHierarchy, true, false)]
    [InlineData(ActionBehaviour.InvokeType.Always, false, true)]
    public void A_delayed_action_fires_only_if_it_still_may(ActionBehaviour.InvokeType type, bool deactivate, bool fires)
    {
        var parent = new SceneObject("Parent");
        var obj = new SceneObject("Action", parent.transform);
        var action = obj.AddComponent<ActionBehaviour>();
        action.invokeType = type;
        var fired = 0;
        action.action.AddListener(() => fired++);

        action.Invoke(0.5f);
        action.Invoke(0.5f); // ignored while pending
        if (deactivate) obj.SetActive(false);
        // One second outlasts both delays, so a second queued call would show up as a count of 2.
        _world.StepSeconds(1f);
        Assert.Equal(fires ? 1 : 0, fired);
    }

    [Fact]
    public void Named_callbacks_raise_their_event_and_an_unknown_name_is_logged()
    {
        var callbacks = new SceneObject("Anim").AddComponent<AnimCallback>();
        var hits = 0;
        var callback = new AnimCallback.Callback { name = "hit" };
        callback.onCallbackCall.AddListener(() => hits++);
        callbacks.callbackList.Add(callback);
        callbacks.Call("hit");
        // An unknown name must not throw or raise another callback: the hit count stays at 1 and
        // one log line appears.
        callbacks.Call("miss");
        Assert.Equal(1, hits);
        Assert.Equal(1, _world.CapturedLog.Count("Can't find callback with key 'miss'"));
    }

    /// <summary>
    /// Progress is divided by 0.9 and held at 1: 0.45 / 0.9 gives 0.5, while 1 / 0.9 would be about
    /// 1.11 and still reads 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "Loaded... 0%")]
    [InlineData(0.45f, 0.5f, "Loaded... 50%")]
    [InlineData(0.9f, 1f, "Loaded... 100%")]
    [InlineData(1f, 1f, "Loaded... 100%")]
    public void The_loading_bar_reads_a_progress_of_09_as_full(float load, float fill, string text)
    {
        var obj = new SceneObject("Preloader");
        var preloader = obj.AddComponent<StartPreloader>();
        preloader.txt = obj.AddComponent<Text>();
        preloader.bar = new SceneObject("Bar").AddComponent<Image>();
        preloader.Show(load);
        Assert.Equal(fill, preloader.bar.fillAmount, 3);
        Assert.Equal(text, preloader.txt.text);
    }

    /// <summary>
    /// The bolt moves from its starting x by travel times fill: -160 + 56 × 0.5 = -132, then -160 +
    /// 56 = -104. Each Show counts from the start position, since adding to the current one would
    /// end at -76. Y stays at 98, and Show has to work here with neither text nor bar assigned.
    /// </summary>
    [Fact]
    public void The_latch_bolt_slides_its_travel_as_the_bar_fills()
    {
        var preloader = new SceneObject("Preloader").AddComponent<StartPreloader>();
        preloader.bolt = new SceneObject("Bolt").AddComponent<RectTransform>();
        preloader.bolt.anchoredPosition = new Vector2(-160, 98);
        preloader.boltTravel = 56;
        preloader.Show(0f);
        Assert.Equal(-160f, preloader.bolt.anchoredPosition.X, 3);
        preloader.Show(0.45f);
        Assert.Equal(-132f, preloader.bolt.anchoredPosition.X, 3);
        preloader.Show(0.9f);
        Assert.Equal(new Vector2(-104, 98), preloader.bolt.anchoredPosition);
    }

    [Fact]
    public void The_loading_caption_is_a_term_read_in_the_current_language()
    {
        // The language is set before Show builds the caption. The term comes from the repository's
        // own assets, so changing its Russian text there breaks this test.
        Nightlatch.Host.Localization.LocalizationManager.SetUp(new Nightlatch.Host.Assets.AssetLoader(Nightlatch.Host.SceneFiles.SceneFileCheck.FindRepoAssets()), null, "ru");
        var preloader = new SceneObject("Preloader").AddComponent<StartPreloader>();
        preloader.txt = preloader.sceneObject.AddComponent<Text>();
        preloader.Show(0.45f);
        Assert.Equal("Загружено... 50%", preloader.txt.text);
    }

    [Fact]
    public void Sprite_orders_become_depths_and_the_authoring_step_runs_once()
    {
        var root = new SceneObject("Room");
        var child = new SceneObject("Lamp", root.transform);
        child.AddComponent<SpriteRenderer>().sortingOrder = 5;
        var depth = root.AddComponent<SetAllZPositionsByOrderInLayer>();
        // Depth is the negated sorting order, so order 5 becomes z = -5.
        depth.SetZPositions(SetAllZPositionsByOrderInLayer.WorkIn.ThisChildren);
        Assert.Equal(-5f, child.transform.position.Z);

        depth.ProcessOrderLayersForChildren();
        // The repeat is answered with a log line; a count of exactly one shows that the first call
        // went through without it.
        depth.ProcessOrderLayersForChildren();
        Assert.Equal(0, child.GetComponent<SpriteRenderer>()!.sortingOrder);
        Assert.Equal(1, _world.CapturedLog.Count("Is alredy processed!"));
    }

    /// <summary>
    /// Several active holds combine to the lowest scale, min(0.5, 0) = 0, whichever was switched on
    /// last. Releasing one leaves the others in force, and time returns to 1 only when the last is
    /// gone.
    /// </summary>
    [Fact]
    public void Time_slows_while_the_object_is_active_and_a_stop_under_it_outlasts_it()
    {
        var obj = new SceneObject("Slow");
        obj.AddComponent<ContollTimeByActive>();
        Assert.Equal(0.5f, _world.Time.timeScale);
        obj.SetActive(false);
        Assert.Equal(1f, _world.Time.timeScale);

        var under = new SceneObject("Stop");
        under.SetActive(false);
        // Set while inactive, so the hold begins at 0 and not at the default 0.5.
        under.AddComponent<ContollTimeByActive>().timeScale = 0f;
        under.SetActive(true);
        obj.SetActive(true);
        Assert.Equal(0f, _world.Time.timeScale); // the slowest hold wins
        obj.SetActive(false);
        Assert.Equal(0f, _world.Time.timeScale);
        under.SetActive(false);
        Assert.Equal(1f, _world.Time.timeScale);
    }

    /// <summary>
    /// The second source is refused with a log line and the dictionary keeps the first. Destroying
    /// the refused one must not remove the entry by id alone, or the first would be lost with it.
    /// </summary>
    [Fact]
    public void Two_position_sources_with_one_id_keep_the_first_also_after_the_second_goes()
    {
        var first = Source("A");
        var second = Source("A");
        Assert.Equal(1, _world.CapturedLog.Count("Is alredy exists id 'A'"));
        SceneObject.Destroy(second.sceneObject);
        _world.Step();
        Assert.Same(first, TutorPosSource.dict["A"]);

        first.transform.position = new Vector3(3, 4, 0);
        var follower = new SceneObject("Arrow");
        follower.transform.position = new Vector3(0, 0, 7);
        follower.AddComponent<TutorPosFollow>().followId = "A";
        // The id was set after the component was added to an active object, so switching off and
        // on makes it follow with the id known. It takes x and y from the source and keeps its own
        // z of 7.
        follower.SetActive(false);
        follower.SetActive(true);
        Assert.Equal(new Vector3(3, 4, 7), follower.transform.position);
    }

    /// <summary>
    /// Inactive while the id and mode are set, because a source in OnCreate mode registers itself
    /// on activation and needs its id by then.
    /// </summary>
    private static TutorPosSource Source(string id)
    {
        var obj = new SceneObject("Source" + id);
        obj.SetActive(false);
        var source = obj.AddComponent<TutorPosSource>();
        source.id = id;
        source.initMode = TutorPosSource.InitMode.OnCreate;
        obj.SetActive(true);
        return source;
    }

    [Fact]
    public void A_remote_control_shows_the_persistent_group_while_it_is_enabled_and_the_wide_text_hides_only_its_own()
    {
        var marker = new SceneObject("Marker");
        marker.SetActive(false);
        var controllable = marker.AddComponent<TutorRemoteConrollable>();
        controllable.id = "inv";
        // The marker is inactive, so it is registered by hand before a remote looks for its id.
        controllable.AddThis();
        var remote = new SceneObject("Remote");
        remote.SetActive(false);
        remote.AddComponent<TutorRemoteControll>().remoteId = "inv";
        remote.SetActive(true);
        Assert.True(marker.activeSelf);
        remote.SetActive(false);
        Assert.False(marker.activeSelf);

        var wide = new SceneObject("Wide").AddComponent<TutorTextWide>();
        wide.showText = wide.sceneObject.AddComponent<Text>();
        wide.OnPersistInit(null!);
        wide.ShowText("one");
        // Hiding works only for the text now shown, so a late call for another text can't close a
        // newer one.
        wide.HideText("two");
        Assert.True(wide.sceneObject.activeSelf);
        wide.HideText("one");
        Assert.False(wide.sceneObject.activeSelf);
    }

    /// <summary>
    /// The visible width is 16 units: a box of 4 fits and keeps scale 1, a box of 24 shrinks to 16
    /// / 24 = 2/3. The expected scale is in world terms, so under a root of 1.2 the local scale
    /// must come out as 1 / 1.2 or (2/3) / 1.2.
    /// </summary>
    [Theory]
    [InlineData(FittingBoxActivator.FittingStrategy.Deffault, 4f, 1f, 1f)]
    [InlineData(FittingBoxActivator.FittingStrategy.Deffault, 24f, 2f / 3f, 1f)]
    [InlineData(FittingBoxActivator.FittingStrategy.AlwaysCentering, 24f, 2f / 3f, 1f)]
    // Under a room root scaled to the screen's aspect the close-up still ends at the same size in the world.
    [InlineData(FittingBoxActivator.FittingStrategy.Deffault, 4f, 1f, 1.2f)]
    [InlineData(FittingBoxActivator.FittingStrategy.Deffault, 24f, 2f / 3f, 1.2f)]
    [InlineData(FittingBoxActivator.FittingStrategy.AlwaysCentering, 24f, 2f / 3f, 0.85f)]
    public void A_close_up_fits_within_the_visible_width(FittingBoxActivator.FittingStrategy strategy, float boxWidth, float scale, float rootScale)
    {
        Screen.SetSize(1920, 1080);
        Camera.Create();
        // The visible area: the left 1600 of 1920 canvas units, so 16 world units wide with its middle at x = -1.6.
        var canvas = new SceneObject("Canvas");
        var canvasRt = canvas.AddComponent<RectTransform>();
        canvasRt.sizeDelta = new Vector2(1920, 1080);
        var area = new SceneObject("VisibleArea", canvas.transform);
        var rt = area.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        // Cuts 320 units off the right, which moves the middle from 960 to 800: 160 canvas units,
        // or 1.6 world units, left of centre.
        rt.offsetMax = new Vector2(-320, 0);
        var info = area.AddComponent<FittingScreenInfo>();
        info.OnPersistInit(null!);

        var root = new SceneObject("Root");
        root.transform.localScale = new Vector3(rootScale, rootScale, 1f);
        var closeUp = new SceneObject("CloseUp", root.transform);
        closeUp.SetActive(false);
        closeUp.transform.position = new Vector3(5, 2, 0);
        closeUp.AddComponent<BoxCollider2D>().size = new Vector2(boxWidth, 2);
        var fit = closeUp.AddComponent<FittingBoxActivator>();
        fit.fitStrategy = strategy;
        // Fitting happens on activation, with no world step before the checks, so the screen info,
        // collider and strategy must all be ready by now.
        closeUp.SetActive(true);

        Assert.Equal(scale, closeUp.transform.lossyScale.X, 3);
        var box = closeUp.GetComponent<BoxCollider2D>()!;
        var left = box.bounds.min.X;
        var right = box.bounds.max.X;
        // A box that fits is checked by its centre, moved from (5, 2) to the middle of the visible
        // area. A shrunken one is checked by its edges, which must meet those of the area: -1.6 -
        // 8 = -9.6 and -1.6 + 8 = 6.4.
        if (scale == 1f) Assert.Equal((-1.6f, 0f), (closeUp.transform.position.X, closeUp.transform.position.Y), new ToleranceComparer());
        else
        {
            Assert.Equal(-9.6f, left, 2);
            Assert.Equal(6.4f, right, 2);
        }
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-3f && MathF.Abs(a.Item2 - b.Item2) < 1e-3f;
        /// <summary>
        /// Pairs within the tolerance count as equal, so they must share a hash; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
