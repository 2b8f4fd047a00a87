/*
 * Checks which values a clip gives at a set time, without playing it. Tests parse a clip, apply it
 * with ClipAnimation.Sample or AnimationClip.SampleAnimation, and read back the transform and the
 * test components; two tests call AnimationCurve.Evaluate directly, and one looks at clip length
 * alone. The HeadlessWorld must exist before the objects are made, captures the warnings that a
 * test counts, and is disposed with the test instance.
 */
using System.Numerics;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Animation;

public sealed class ClipSamplingTests : IDisposable
{
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The curve rises to 10 and then falls to 4, so samples in the second segment show that
    /// interpolation also works downwards from the left key's value.
    /// </summary>
    private static AnimationClip Ramp(string interpolation) => ClipText.Parse($"""
        name: Ramp
        interpolation: {interpolation}
        curves:
          - property: localPosition.x
            keys: [[0, 0], [1, 10], [2, 4]]
        """);

    [Theory]
    // interpolation, time, x: at keys every mode gives the key's value; between keys constant holds, linear is a
    // straight line, smooth is smoothstep (zero tangents); outside the keys the end values hold.
    [InlineData("constant", 0f, 0f)]
    [InlineData("constant", 0.5f, 0f)]
    [InlineData("constant", 0.99f, 0f)]
    [InlineData("constant", 1f, 10f)]
    [InlineData("constant", 1.5f, 10f)]
    [InlineData("constant", 2f, 4f)]
    [InlineData("linear", 0.25f, 2.5f)]
    [InlineData("linear", 1f, 10f)]
    [InlineData("linear", 1.5f, 7f)]
    [InlineData("linear", 3f, 4f)]
    [InlineData("smooth", 0.25f, 1.5625f)]
    [InlineData("smooth", 0.5f, 5f)]
    [InlineData("smooth", 0.75f, 8.4375f)]
    [InlineData("smooth", 1f, 10f)]
    [InlineData("smooth", 1.25f, 9.0625f)]
    public void A_curve_is_sampled_at_and_between_keys_by_its_interpolation(string interpolation, float time, float x)
    {
        // Worked smooth case: a quarter into a segment the weight is 3 * 0.0625 - 2 * 0.015625 =
        // 0.15625, so x is 1.5625 on the way from 0 to 10 and 10 - 6 * 0.15625 = 9.0625 on the way
        // from 10 to 4. Linear at 1.5 is halfway between 10 and 4, which is 7.
        var obj = new SceneObject("Door");
        var anim = obj.AddComponent<ClipAnimation>();
        anim.AddClip(Ramp(interpolation));
        anim.Sample("Ramp", time);
        Assert.Equal(x, obj.transform.localPosition.X, 4);
    }

    [Fact]
    public void Keys_written_out_of_order_are_sorted_by_time_and_two_at_one_time_jump_to_the_later_written()
    {
        // The two keys at time 1 must keep their written order, so sorting has to be stable. The
        // first, 5, ends the segment before it and gives 2.5 at 0.5; the second, 8, counts at time
        // 1 itself and starts the next segment, giving 8 + (20 - 8) / 2 = 14 at 1.5.
        var curve = new AnimationCurve(new Keyframe(2, 20), new Keyframe(1, 5), new Keyframe(0, 0), new Keyframe(1, 8), new Keyframe(3, 30));
        Assert.Equal([0f, 1f, 1f, 2f, 3f], curve.keys.Select(k => k.time));
        Assert.Equal([5f, 8f], curve.keys.Where(k => k.time == 1).Select(k => k.value));
        Assert.Equal(2.5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(8f, curve.Evaluate(1f), 4);
        Assert.Equal(14f, curve.Evaluate(1.5f), 4);
    }

    [Fact]
    public void A_key_can_switch_interpolation_for_its_own_segment()
    {
        var clip = ClipText.Parse("""
            curves:
              - property: fill
                interpolation: linear
                keys:
                  - [0, 0, constant]
                  - [1, 1]
                  - { time: 2, value: 0 }
            """);
        var curve = clip.tracks[0].GetCurve(0)!;
        // A key's mode governs the segment that starts at it. The first key holds 0 until time 1,
        // while the second has no mode of its own and takes the curve's linear, which gives 0.5
        // halfway down to 0.
        Assert.Equal([0f, 1f, 0.5f], new[] { curve.Evaluate(0.5f), curve.Evaluate(1f), curve.Evaluate(1.5f) });
    }

    [Fact]
    public void One_clip_drives_every_kind_of_property_on_the_object_and_its_descendants()
    {
        var root = new SceneObject("Chest");
        var lid = new SceneObject("Lid", root.transform);
        var glow = new SceneObject("Glow", lid.transform);
        var panel = new SceneObject("Panel", root.transform);
        var hidden = new SceneObject("Hidden", root.transform);
        // The path lookup has to find an inactive child, or a clip could not switch it on.
        hidden.SetActive(false);
        var lidGraphic = lid.AddComponent<TestGraphic>();
        var glowGraphic = glow.AddComponent<TestGraphic>();
        var panelGraphic = panel.AddComponent<TestGraphic>();
        // The group comes after the graphic, so its precedence for alpha cannot be due to being
        // the first component added.
        var panelGroup = panel.AddComponent<TestGroup>();
        var clip = ClipText.Parse("""
            name: Open
            curves:
              - { property: position, keys: [[0, [0, 0]], [1, [2, 4]]] }
              - { path: Lid, property: rotation, keys: [[0, 0], [1, 90]] }
              - { path: Lid, property: scale, keys: [[0, 1], [1, 2]] }
              - { path: Lid, property: color, keys: [[0, "#FF000000"], [1, "#0000FFFF"]] }
              - { path: Lid/Glow, property: alpha, keys: [[0, 1], [1, 0]] }
              - { path: Panel, property: alpha, keys: [[0, 0], [1, 1]] }
              - { path: Panel, property: fill, keys: [[0, 0], [1, 0.5]] }
              - { path: Hidden, property: active, keys: [[0, false], [0.5, true]] }
            """);

        // At the halfway point the two-number position leaves z at 0, the single rotation number
        // turns about z, and the single scale number goes to all three axes. Colours are written
        // with alpha last, so clear red and opaque blue mix to (0.5, 0, 0.5, 0.5).
        clip.SampleAnimation(root, 0.5f);

        Assert.Equal(new Vector3(1, 2, 0), root.transform.localPosition);
        Assert.Equal(45f, lid.transform.localEulerAngles.Z, 3);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), lid.transform.localScale);
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), lidGraphic.color);
        Assert.Equal(0.5f, glowGraphic.color.a, 4);
        Assert.Equal(0.5f, panelGroup.alpha, 4);
        Assert.Equal(1f, panelGraphic.color.a); // the group's alpha is driven, not the tint
        Assert.Equal(0.25f, panelGraphic.fillAmount, 4);
        Assert.True(hidden.activeSelf);
        // The active flag is held, not blended: it turns on exactly at the key at 0.5, and
        // sampling an earlier time turns it off again.
        clip.SampleAnimation(root, 0.25f);
        Assert.False(hidden.activeSelf);
    }

    [Fact]
    public void Channels_a_clip_does_not_key_keep_their_values()
    {
        var obj = new SceneObject("Lamp");
        obj.transform.localPosition = new Vector3(7, 8, 9);
        // The unkeyed x and z must come from the object's current position, not from zero.
        ClipText.Parse("curves: [ { property: localPosition.y, keys: [[0, 1]] } ]").SampleAnimation(obj, 0);
        Assert.Equal(new Vector3(7, 1, 9), obj.transform.localPosition);
    }

    [Fact]
    public void A_path_that_finds_nothing_is_warned_about_once_and_the_rest_still_applies()
    {
        var obj = new SceneObject("Door");
        var anim = obj.AddComponent<ClipAnimation>();
        anim.AddClip(ClipText.Parse("""
            name: Swing
            curves:
              - { path: Missing/Leaf, property: rotation, keys: [[0, 0], [1, 90]] }
              - { property: scale, keys: [[0, 1], [1, 3]] }
            """));
        // Two samples through one component meet the missing path twice but log it once. The scale
        // curve listed after it still applies, and halfway between 1 and 3 it gives 2.
        anim.Sample("Swing", 1);
        anim.Sample("Swing", 0.5f);
        Assert.Equal(2f, obj.transform.localScale.X, 4);
        Assert.Equal(1, _world.CapturedLog.Count("no object at path 'Missing/Leaf'"));
    }

    [Fact]
    public void Sampling_poses_the_object_without_playing_or_firing_events()
    {
        var obj = new SceneObject("Door");
        var recorder = obj.AddComponent<EventRecorder>();
        var anim = obj.AddComponent<ClipAnimation>();
        anim.AddClip(ClipText.Parse("""
            name: Open
            curves: [ { property: position.x, keys: [[0, 0], [1, 10]] } ]
            events: [ { time: 0.2, function: Mark } ]
            """));
        // 0.5 lies past the event at 0.2, so an event fired by sampling would show up in the
        // recorder. The steps that follow show that a sampled clip does not move on, and its state
        // keeps the sampled time.
        anim.Sample("Open", 0.5f);
        _world.Step(3);
        Assert.Equal(5f, obj.transform.localPosition.X, 4);
        Assert.False(anim.isPlaying);
        Assert.Empty(recorder.calls);
        Assert.Equal(0.5f, anim["Open"]!.time);
    }

    /// <summary>
    /// In the first case 3.5 comes from the z key, although x ends at 1 and scale.y at 2.5; in the
    /// fourth the written 0.75 wins over a key at 2.
    /// </summary>
    [Theory]
    // The latest key of any channel of any track, or the last event when later; a written length wins; nothing keyed is 0.
    [InlineData("curves: [ { property: position.x, keys: [[0, 0], [1, 10]] }, { property: position.z, keys: [[0, 0], [3.5, 1]] }, { property: scale.y, keys: [[0.5, 1], [2.5, 3]] } ]", 3.5f)]
    [InlineData("curves: [ { property: fill, keys: [[0, 0], [1, 1]] } ]\nevents: [ { time: 3, function: Mark } ]", 3f)]
    [InlineData("curves: [ { property: color.a, keys: [[0, 0], [4, 1]] } ]\nevents: [ { time: 3, function: Mark } ]", 4f)]
    [InlineData("length: 0.75\ncurves: [ { property: fill, keys: [[0, 0], [2, 1]] } ]", 0.75f)]
    [InlineData("curves: []", 0f)]
    public void A_clip_lasts_until_its_last_key_or_event_unless_its_length_is_written(string yaml, float length) =>
        Assert.Equal(length, ClipText.Parse(yaml).length);
}
