/*
 * Covers three separate behaviours: a hand that swaps two sprites while pressed, a spider that
 * twitches or walks, and a root object scaled to the screen's aspect. Tests that need a scene
 * build their own stage and dispose of it at the end. The leg curve and the aspect bands are
 * static functions, so they are called directly with chosen numbers.
 */
using System.Numerics;
using Nightlatch.Game.Puzzles.Creatures;
using Nightlatch.Game.Scenes;

namespace Nightlatch.Game.Tests.Puzzles.Creatures;

public sealed class CreatureTests
{
    [Fact]
    public void The_voodoo_hand_clenches_while_held_and_opens_on_release()
    {
        using var stage = new PuzzleStage("templates/puzzles/VoodooHand");
        var open = stage.Root.transform.Find("Open")!.sceneObject;
        var clenched = stage.Root.transform.Find("Clenched")!.sceneObject;
        stage.World.PressOn(stage.Root.name);
        Assert.True(clenched.activeSelf);
        Assert.False(open.activeSelf);
        stage.World.ReleaseAt(stage.World.ScreenPointOf(stage.Root.name));
        Assert.True(open.activeSelf);
        Assert.False(clenched.activeSelf);
    }

    [Fact]
    public void A_spider_with_both_flags_walks_and_stopping_leaves_its_legs_where_they_were()
    {
        using var stage = new PuzzleStage("templates/puzzles/Spider");
        var spider = stage.Get<SpiderAnimation>();
        Assert.True(spider.isTwitching);
        // Set while the spider is already twitching: after a few frames walking has won and the
        // twitch has ended.
        spider.isMoving = true;
        stage.World.Step(7);
        Assert.True(spider.isWalking);
        Assert.False(spider.isTwitching);
        // One step lets the spider notice that both flags are off. The legs are recorded only
        // then, and must match half a second later: it freezes in mid-stride instead of returning
        // to a rest pose.
        spider.isMoving = spider.isIdle = false;
        stage.World.Step();
        var legs = spider.legs.Select(l => l.localRotation).ToArray();
        stage.World.StepSeconds(0.5f);
        Assert.Equal(legs, spider.legs.Select(l => l.localRotation).ToArray());
        Assert.False(spider.isWalking);
    }

    [Fact]
    public void A_walking_leg_pushes_back_for_most_of_the_loop_and_swings_forward_quickly()
    {
        var leg = new SpiderAnimation.LegAngles
        {
            maxForv = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f),
            maxBack = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.2f),
        };
        // Phases 0 and 1 give the same pose, so the loop closes without a jump. The leg moves from
        // 0.2 to -0.2 radians over the first 0.7 of the loop and returns in the remaining 0.3.
        Assert.Equal(leg.maxForv, SpiderAnimation.WalkRotation(leg, 0f));
        Assert.Equal(leg.maxBack, SpiderAnimation.WalkRotation(leg, 0.7f));
        Assert.Equal(leg.maxForv, SpiderAnimation.WalkRotation(leg, 1f));
    }

    /// <summary>
    /// The scale is a step function of the aspect and does not grow steadily: it falls from 1 to
    /// 0.85 at 1.3, then climbs to 1.2 at 1.9. Z stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.18f, 1f)]
    [InlineData(1.3f, 0.85f)]
    [InlineData(1.4f, 0.85f)]
    [InlineData(1.5f, 0.95f)]
    [InlineData(1.7f, 1.1f)]
    [InlineData(1.85f, 1.1f)]
    [InlineData(1.9f, 1.2f)]
    [InlineData(2.2f, 1.2f)]
    public void The_screen_resizer_scales_by_aspect_band(float aspect, float scale) =>
        Assert.Equal(new Vector3(scale, scale, 1f), ScreenResizer.ScaleFor(aspect));

    [Fact]
    public void The_screen_resizer_remembers_the_scene_and_scales_a_wide_screen_on_creation()
    {
        using var stage = new PuzzleStage("templates/puzzles/Spider");
        var root = new Nightlatch.Host.SceneObject("Root");
        // Adding the component is enough, with no step in between. The stage's screen falls in the
        // band that gives 1.1, the one holding 1.7 and 1.85.
        root.AddComponent<ScreenResizer>();
        Assert.Equal(stage.World.Scenes.activeScene.name, SavedScene.name);
        Assert.Equal(new Vector3(1.1f, 1.1f, 1f), root.transform.localScale);
    }
}
