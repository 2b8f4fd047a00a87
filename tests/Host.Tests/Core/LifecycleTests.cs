/*
 * Pins down the order in which behaviours receive their callbacks and how the clock advances under
 * time scale and long frames. Most of it is a table: each case acts on a fresh world, recorders
 * write their callbacks to the static journal in LifecycleRecorder, and the theory compares that
 * journal with the expected list entry by entry. The journal outlives a world, so the constructor
 * empties it before each test. The remaining tests cover time and exceptions directly.
 */
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessWorld _world = new();

    public LifecycleTests() => LifecycleRecorder.Journal.Clear();

    public void Dispose() => _world.Dispose();

    private static List<string> Journal => LifecycleRecorder.Journal;

    /// <summary>
    /// The label is set after AddComponent, so on an active object Awake and OnEnable have already
    /// been written under the object's name. Callers therefore deactivate the object first or clear
    /// the journal afterwards.
    /// </summary>
    private static LifecycleRecorder Add(SceneObject o, string label)
    {
        var r = o.AddComponent<LifecycleRecorder>();
        r.Label = label;
        return r;
    }

    /// <summary>
    /// Each case has a label, an action and the exact journal it must leave. The "--" entries are
    /// written by the action itself, to show which callbacks came before and after that point. In
    /// the fixed-step case two fixed steps fit into the 0.045 s frame, and Start comes before both.
    /// </summary>
    public static TheoryData<string, Action<HeadlessWorld>, string[]> Cases => new()
    {
        {
            "add to active object: awake and enable at once, start before first update",
            w => { var o = new SceneObject("A"); o.AddComponent<LifecycleRecorder>(); Journal.Add("--"); w.Step(); },
            ["A.Awake", "A.OnEnable", "--", "A.Start", "A.Update", "A.LateUpdate"]
        },
        {
            "add to inactive object: nothing until activation",
            w => { var o = new SceneObject("A"); o.SetActive(false); o.AddComponent<LifecycleRecorder>(); Journal.Add("--"); o.SetActive(true); },
            ["--", "A.Awake", "A.OnEnable"]
        },
        {
            "disabled component on activation: awake only, no enable, no start",
            w => { var o = new SceneObject("A"); o.SetActive(false); var r = o.AddComponent<LifecycleRecorder>(); r.enabled = false; o.SetActive(true); w.Step(); Journal.Add("--"); r.enabled = true; w.Step(); },
            ["A.Awake", "--", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"]
        },
        {
            "deactivate and reactivate: disable then enable, awake and start once",
            w => { var o = new SceneObject("A"); o.AddComponent<LifecycleRecorder>(); w.Step(); Journal.Clear(); o.SetActive(false); w.Step(); o.SetActive(true); w.Step(); },
            ["A.OnDisable", "A.OnEnable", "A.Update", "A.LateUpdate"]
        },
        {
            "activation cascades parent first, components in order",
            w =>
            {
                var p = new SceneObject("P"); p.SetActive(false);
                Add(p, "P1"); Add(p, "P2");
                // Created under an inactive parent, so C1 stays asleep without a SetActive(false)
                // of its own and wakes with the parent.
                var c = new SceneObject("C", p.transform); Add(c, "C1");
                p.SetActive(true);
            },
            ["P1.Awake", "P1.OnEnable", "P2.Awake", "P2.OnEnable", "C1.Awake", "C1.OnEnable"]
        },
        {
            "inactive child stays asleep when parent activates",
            w =>
            {
                var p = new SceneObject("P"); p.SetActive(false); Add(p, "P1");
                // Switched off in its own right, so waking the parent is not enough and the child
                // needs its own SetActive(true).
                var c = new SceneObject("C", p.transform); c.SetActive(false); Add(c, "C1");
                p.SetActive(true); Journal.Add("--"); c.SetActive(true);
            },
            ["P1.Awake", "P1.OnEnable", "--", "C1.Awake", "C1.OnEnable"]
        },
        {
            "destroy: takes effect at end of frame, disable before destroy",
            w =>
            {
                var o = new SceneObject("A"); o.AddComponent<LifecycleRecorder>(); w.Step(); Journal.Clear();
                // The object reads as destroyed as soon as Destroy returns, but its callbacks wait
                // for the step that follows.
                SceneObject.Destroy(o); Journal.Add(o.IsDestroyed ? "destroyed-at-once" : "alive"); w.Step();
            },
            ["destroyed-at-once", "A.OnDisable", "A.OnDestroy"]
        },
        {
            "destroy of never-awoken component: no callbacks",
            w => { var o = new SceneObject("A"); o.SetActive(false); o.AddComponent<LifecycleRecorder>(); SceneObject.Destroy(o); w.Step(); },
            []
        },
        {
            "destroying a component alone leaves the object",
            w => { var o = new SceneObject("A"); var r = o.AddComponent<LifecycleRecorder>(); w.Step(); Journal.Clear(); SceneObject.Destroy(r); w.Step(); Journal.Add(o.IsDestroyed ? "obj-gone" : "obj-alive"); },
            ["A.OnDisable", "A.OnDestroy", "obj-alive"]
        },
        {
            "destroy parent tears children down too, parents first",
            w =>
            {
                var p = new SceneObject("P"); Add(p, "P1"); var c = new SceneObject("C", p.transform); Add(c, "C1");
                // Setup callbacks are cleared away so that just the teardown remains. It runs in
                // two passes over the tree: OnDisable for parent and child, and then OnDestroy for
                // both.
                w.Step(); Journal.Clear(); SceneObject.Destroy(p); w.Step();
            },
            ["P1.OnDisable", "C1.OnDisable", "P1.OnDestroy", "C1.OnDestroy"]
        },
        {
            "fixed steps run before update, at the fixed rate of game time",
            w => { var o = new SceneObject("A"); o.AddComponent<FixedStepRecorder>(); Journal.Clear(); w.Step(0.045f); },
            ["A.Start", "A.FixedUpdate", "A.FixedUpdate", "A.Update", "A.LateUpdate"]
        },
        {
            "component added during update starts next frame",
            w =>
            {
                // SpawnOnUpdate writes nothing itself, so the journal belongs to the recorder it
                // adds. That recorder wakes and is enabled within the first frame, gets no
                // LateUpdate there, and has its Start and first Update in the second.
                var o = new SceneObject("B"); o.AddComponent<SpawnOnUpdate>(); w.Step(); w.Step();
            },
            ["B.Awake", "B.OnEnable", "B.Start", "B.Update", "B.LateUpdate"]
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_come_in_the_documented_order(string label, Action<HeadlessWorld> act, string[] expected)
    {
        act(_world);
        // Compared by hand rather than with Assert.Equal, so that a failure prints the case's
        // label and both sequences in full.
        Assert.True(expected.SequenceEqual(Journal), $"{label}\nexpected: {string.Join(", ", expected)}\nactual:   {string.Join(", ", Journal)}");
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_and_game_time_but_not_real_time()
    {
        _world.Step(0.1f);
        _world.Time.timeScale = 0;
        // Read after a normal frame, so the check below compares against a clock that has already
        // moved.
        var gameBefore = _world.Time.time;
        var o = new SceneObject("A");
        o.AddComponent<LifecycleRecorder>();
        Journal.Clear();
        _world.Step(0.5f);
        Assert.Equal(gameBefore, _world.Time.time);
        // Real time counts both frames, 0.1 + 0.5 = 0.6, although the second one ran at time scale
        // 0.
        Assert.Equal(0.6f, _world.Time.realtimeSinceStartup, 3);
        Assert.DoesNotContain("A.FixedUpdate", Journal);
        Assert.Contains("A.Update", Journal);
    }

    [Fact]
    public void A_stalled_frame_advances_game_time_by_at_most_the_maximum_but_real_time_fully()
    {
        // Caps the game time one frame may add. The 2 s frame below moves game time by 0.25 s,
        // while the unscaled delta and real time take the full 2 s.
        _world.Time.maximumDeltaTime = 0.25f;
        _world.Step(2f);
        Assert.Equal(0.25f, _world.Time.time, 4);
        Assert.Equal(0.25f, _world.Time.deltaTime, 4);
        Assert.Equal(2f, _world.Time.unscaledDeltaTime, 4);
        Assert.Equal(2f, _world.Time.realtimeSinceStartup, 4);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        var o = new SceneObject("A");
        // Added before the recorder, because components are called in order: the recorder's Update
        // then shows that the frame went on after the throw.
        o.AddComponent<ThrowsOnUpdate>();
        o.AddComponent<LifecycleRecorder>();
        _world.Step();
        Assert.Contains("A.Update", Journal);
        Assert.True(_world.CapturedLog.Contains("ThrowsOnUpdate"));
    }

    private sealed class SpawnOnUpdate : Behaviour
    {
        /// <summary>
        /// Limits the spawning to one recorder. Without it the second step would add another, with
        /// its own Awake and OnEnable in the journal.
        /// </summary>
        private bool _done;

        protected override void Update()
        {
            if (_done) return;
            _done = true;
            sceneObject.AddComponent<LifecycleRecorder>();
        }
    }

    private sealed class ThrowsOnUpdate : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
