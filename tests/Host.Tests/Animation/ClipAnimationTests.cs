/*
 * Checks how ClipAnimation plays clips on a SceneObject: starting, stopping, switching, wrapping,
 * choice of clock and event calls. A test takes a clip from Slide or ClipText.Parse, lets Animated
 * build an object with a recorder and an animation, starts play and moves time by stepping the
 * HeadlessWorld. It then compares the object's local position and the recorder's calls with values
 * that follow from the clip's keys. xUnit makes a new instance of the class for each test case, so
 * a case has its own world, which Dispose ends.
 */
using Nightlatch.Host.Animation;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Animation;

public sealed class ClipAnimationTests : IDisposable
{
    // Frame steps that are exact in binary keep the boundary cases honest.
    private const float Frame = 0.125f;

    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The clip moves x from 0 to 10 in one second, so an expected x is ten times the clip time.
    /// Literal braces are written as interpolation holes, because a bare brace would open a hole in
    /// this interpolated raw string.
    /// </summary>
    private static AnimationClip Slide(string name = "Slide", string wrap = "once") => ClipText.Parse($"""
        name: {name}
        wrap: {wrap}
        curves: [ {"{"} property: position.x, keys: [[0, 0], [1, 10]] {"}"} ]
        events:
          - {"{"} time: 0, function: Text, arg: start {"}"}
          - {"{"} time: 0.5, function: Number, arg: 0.5 {"}"}
          - {"{"} time: 1, function: Count, arg: 1 {"}"}
        """);

    /// <summary>
    /// The object is inactive while it is put together, so clip and playAutomatically are set
    /// before the component wakes at SetActive(true). On an object that is already active the
    /// component wakes without a clip, a case the play-on-start test builds by hand.
    /// </summary>
    private (SceneObject obj, ClipAnimation anim, EventRecorder recorder) Animated(AnimationClip clip, bool playAutomatically = false)
    {
        var obj = new SceneObject("Door");
        obj.SetActive(false);
        var recorder = obj.AddComponent<EventRecorder>();
        var anim = obj.AddComponent<ClipAnimation>();
        anim.clip = clip;
        anim.playAutomatically = playAutomatically;
        obj.SetActive(true);
        return (obj, anim, recorder);
    }

    [Theory]
    // frame step: every event fires once, in order, whether crossed in small steps, one big step or landing on the end
    [InlineData(0.125f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void Events_of_a_clip_that_plays_once_fire_once_each_also_on_its_last_frame(float step)
    {
        var (obj, anim, recorder) = Animated(Slide());
        anim.Play();
        var endFrame = 0;
        // The cap of 20 steps ends the test when a clip fails to stop; at the smallest step one
        // second takes about eight.
        for (var i = 0; i < 20 && anim.isPlaying; i++)
        {
            _world.Step(step);
            endFrame = _world.Time.frameCount;
        }
        // Frames after the end would reveal an event that fires again or a pose that moves on.
        _world.Step(3, step);

        Assert.Equal(["Text:start", "Number:0.5", "Count:1"], recorder.calls);
        // The event at time 1 has to come in the very frame that ends the play, not one later.
        Assert.Equal(endFrame, recorder.frames[^1]);
        Assert.False(anim.isPlaying);
        Assert.Equal(10f, obj.transform.localPosition.X, 4);
    }

    [Theory]
    // frame step, seconds played: a looping clip fires its events once per pass crossed and wraps its pose
    [InlineData(0.125f, 2.625f)]
    [InlineData(2.625f, 2.625f)]
    public void A_looping_clip_wraps_and_fires_its_events_on_every_pass(float step, float seconds)
    {
        var (obj, anim, recorder) = Animated(Slide(wrap: "loop"));
        anim.Play();
        _world.StepSeconds(seconds, step);

        // 2.625 seconds are two passes and 0.625 of a third: x is 6.25, the events at 0 and 0.5
        // were crossed three times and the one at 1 twice. normalizedTime goes on counting passes
        // and does not wrap.
        Assert.True(anim.isPlaying);
        Assert.Equal(6.25f, obj.transform.localPosition.X, 3);
        Assert.Equal(3, recorder.calls.Count(c => c == "Text:start"));
        Assert.Equal(3, recorder.calls.Count(c => c == "Number:0.5"));
        Assert.Equal(2, recorder.calls.Count(c => c == "Count:1"));
        Assert.Equal(2.625f, anim["Slide"]!.normalizedTime, 4);
    }

    [Fact]
    public void A_ping_pong_clip_runs_back_and_fires_its_events_on_the_way_back_too()
    {
        var (obj, anim, recorder) = Animated(Slide(wrap: "pingPong"));
        anim.Play();
        _world.StepSeconds(1.75f, Frame);

        // 1.75 seconds are one pass forward and 0.75 back, which leaves the clip at 0.25 and x at
        // 2.5. The event at the turning point fires once, and the one at 0 is not reached again
        // before two seconds.
        Assert.True(anim.isPlaying);
        Assert.Equal(2.5f, obj.transform.localPosition.X, 4);
        Assert.Equal(["Text:start", "Number:0.5", "Count:1", "Number:0.5"], recorder.calls);
    }

    [Fact]
    public void A_clip_advances_on_the_game_clock_unless_told_to_use_real_time()
    {
        var (obj, anim, _) = Animated(Slide());
        var (realObj, realAnim, _) = Animated(Slide());
        realAnim.useUnscaledTime = true;
        anim.Play();
        realAnim.Play();
        // A time scale of zero halts the game clock while four steps still add half a second of
        // real time, hence x of 0 and 5.
        _world.Time.timeScale = 0;
        _world.Step(4, Frame);

        Assert.Equal(0f, obj.transform.localPosition.X);
        Assert.Equal(5f, realObj.transform.localPosition.X, 4);
    }

    [Fact]
    public void Play_on_start_plays_the_default_clip_whether_it_was_set_before_or_after_the_component_woke()
    {
        var (before, beforeAnim, _) = Animated(Slide(), playAutomatically: true);
        Assert.True(beforeAnim.isPlaying);

        // This component wakes without a clip on an active object. playAutomatically stays at its
        // default, and play begins with the next step.
        var after = new SceneObject("Late");
        var afterAnim = after.AddComponent<ClipAnimation>();
        afterAnim.clip = Slide();
        Assert.False(afterAnim.isPlaying);
        _world.Step(Frame);
        Assert.True(afterAnim.IsPlaying("Slide"));
        Assert.Equal(beforeAnim["Slide"]!.time, afterAnim["Slide"]!.time);

        var (_, manual, _) = Animated(Slide(), playAutomatically: false);
        _world.Step(Frame);
        Assert.False(manual.isPlaying);
        Assert.NotNull(before);
    }

    [Fact]
    public void Playing_by_name_switches_clips_and_an_unknown_name_or_no_default_plays_nothing()
    {
        var (_, anim, _) = Animated(Slide("Open"));
        anim.clips = [Slide("Open"), Slide("Close")];
        Assert.True(anim.Play());
        _world.Step(Frame);
        Assert.True(anim.Play("Close"));
        Assert.Equal((false, true), (anim.IsPlaying("Open"), anim.IsPlaying("Close")));
        // Switching rewinds the clip that was left.
        Assert.Equal(0f, anim["Open"]!.time);

        // A failed Play returns false, logs the name and leaves the current clip running.
        Assert.False(anim.Play("Nope"));
        Assert.True(_world.CapturedLog.Contains("no clip named 'Nope'"));
        Assert.True(anim.IsPlaying("Close"));

        var (_, empty, _) = Animated(Slide());
        empty.clip = null;
        Assert.False(empty.Play());
        Assert.False(empty.isPlaying);
    }

    [Fact]
    public void Playing_a_clip_that_already_plays_goes_on_where_it_is()
    {
        var (obj, anim, recorder) = Animated(Slide());
        anim.Play();
        _world.Step(4, Frame);
        // Play on a running clip is no restart: 0.5 plus one frame is 0.625 and x 6.25, where a
        // restart would give 1.25 and a second Text:start.
        anim.Play();
        _world.Step(Frame);
        Assert.Equal(6.25f, obj.transform.localPosition.X, 4);
        Assert.Single(recorder.calls, "Text:start");
    }

    [Fact]
    public void Stopping_and_deactivating_end_the_play_and_a_new_play_starts_from_zero()
    {
        var (obj, anim, recorder) = Animated(Slide());
        anim.Play();
        _world.Step(2, Frame);
        obj.SetActive(false);
        Assert.False(anim.isPlaying);
        obj.SetActive(true);
        anim.Play();
        // x had reached 2.5 in the first play; Play sets the pose for time zero at once, without
        // waiting for a step.
        Assert.Equal(0f, obj.transform.localPosition.X);
        _world.Step(Frame);
        anim.Stop();
        _world.Step(Frame);
        // Stop keeps the pose: the second play ran one frame of 0.125 seconds, so x stays at 1.25.
        Assert.Equal(1.25f, obj.transform.localPosition.X, 4);
        Assert.Equal(2, recorder.calls.Count(c => c == "Text:start"));
    }

    [Fact]
    public void An_event_handler_may_play_another_clip_without_the_old_one_carrying_on()
    {
        var (obj, anim, recorder) = Animated(Slide("Open"));
        anim.AddClip(ClipText.Parse("name: Close\ncurves: [ { property: position.x, keys: [[0, 100], [1, 100]] } ]"));
        recorder.onCall = call =>
        {
            if (call == "Number:0.5") anim.Play("Close");
        };
        anim.Play();
        // This one step spans all three events. The handler switches clips in the middle of them,
        // so Count:1 must be dropped and x must come from Close, which holds 100.
        _world.Step(2f);

        Assert.Equal(["Text:start", "Number:0.5"], recorder.calls);
        Assert.True(anim.IsPlaying("Close"));
        Assert.Equal(100f, obj.transform.localPosition.X);
    }

    [Fact]
    public void Events_reach_methods_of_every_kind_and_a_missing_method_is_warned_about_once()
    {
        var (_, anim, recorder) = Animated(ClipText.Parse("""
            name: Calls
            wrap: loop
            length: 1
            events:
              - { time: 0.1, function: Hidden }
              - { time: 0.2, function: Text, arg: "42" }
              - { time: 0.3, function: Number, arg: 3 }
              - { time: 0.4, function: Count, arg: 7 }
              - { time: 0.5, function: Nobody }
            """));
        anim.Play();
        // Three passes reach Nobody at 0.5, 1.5 and 2.5 seconds, yet one warning is expected.
        // Hidden is private on the recorder and is called all the same.
        _world.StepSeconds(3, Frame);

        Assert.Equal(["Hidden", "Text:42", "Number:3", "Count:7"], recorder.calls.Take(4));
        Assert.Equal(1, _world.CapturedLog.Count("no component has a method 'Nobody'"));
    }

    [Fact]
    public void States_list_the_default_clip_and_the_clips_with_their_lengths()
    {
        var (_, anim, _) = Animated(Slide("Idle"));
        anim.clips = [Slide("Open"), ClipText.Parse("name: Long\nlength: 4")];
        // The default clip is listed first although clips does not contain it.
        Assert.Equal(["Idle", "Open", "Long"], anim.states.Select(s => s.name));
        Assert.Equal(4f, anim["Long"]!.length);
        Assert.Equal(1f, anim.GetClip("Open")!.length);
        Assert.Null(anim["Nope"]);
    }
}
