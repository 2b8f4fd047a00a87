/*
 * Checks that PlayAnim finds the clip animation on its own object and plays clips through it, and
 * that it logs a message rather than failing when the clip or the component is missing.
 */
using Nightlatch.Game.Common.Blocks;
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Blocks;

public sealed class PlayAnimTests : IDisposable
{
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_defined_clip_plays_on_the_component_found_on_the_same_object_even_when_not_listed()
    {
        var obj = new SceneObject("Coin");
        var anim = obj.AddComponent<ClipAnimation>();
        anim.playAutomatically = false;
        anim.clips = [new AnimationClip("Idle") { length = 1f }];
        var player = obj.AddComponent<PlayAnim>();
        // Fly is left out of the component's clip list, so playing it shows that the player can
        // supply a clip the component doesn't know.
        player.animClip = new AnimationClip("Fly") { length = 1f };

        player.PlayDefinedClip();
        Assert.Same(anim, player.animComp);
        Assert.True(anim.IsPlaying("Fly"));

        player.PlayClip(anim.GetClip("Idle"));
        Assert.True(anim.IsPlaying("Idle"));
        // Starting Idle must also stop Fly; the two don't play side by side.
        Assert.False(anim.IsPlaying("Fly"));
    }

    [Fact]
    public void Without_an_animation_or_a_clip_it_says_so_and_does_nothing()
    {
        var player = new SceneObject("Bare").AddComponent<PlayAnim>();
        // No clip is set here, so this call reports the missing clip; the next one passes a clip
        // and reports the missing component instead.
        player.PlayDefinedClip();
        player.PlayClip(new AnimationClip("Fly"));
        Assert.Equal(1, _world.CapturedLog.Count("PlayAnim on 'Bare': no clip to play"));
        Assert.Equal(1, _world.CapturedLog.Count("PlayAnim on 'Bare': no clip animation component to play 'Fly' on"));
    }
}
