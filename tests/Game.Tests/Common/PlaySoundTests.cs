/*
 * Covers how PlaySound picks clips, rotates pooled sources, handles missing pieces and registers
 * players by name. Each test builds a player with a single clip group through the helpers, plays
 * by group name and inspects the audio sources. The name registry is reached through a static
 * lookup, and those checks step the world first so that creation and destruction have taken
 * effect.
 */
using Nightlatch.Game.Common.Sound;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Common;

public sealed class PlaySoundTests : IDisposable
{
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static List<AudioClip?> Clips(int count) =>
        Enumerable.Range(0, count).Select(i => (AudioClip?)new AudioClip("c" + i, 1f)).ToList();

    /// <summary>
    /// The source and the name are assigned after the component is added, so a test that relies on
    /// them being seen at start-up has to step the world afterwards.
    /// </summary>
    private static PlaySound Player(PlaySound.RandClipInfo group, string id = "")
    {
        var obj = new SceneObject("Sounds");
        var player = obj.AddComponent<PlaySound>();
        player.source = obj.AddComponent<AudioSource>();
        player.idName = id;
        player.randSounds = [group];
        return player;
    }

    [Fact]
    public void A_group_rolled_by_zero_never_plays_the_same_clip_twice_in_a_row()
    {
        var group = new PlaySound.RandClipInfo { name = "tick", rollByZero = true, clips = Clips(3) };
        var player = Player(group);
        var played = new List<string>();
        // 200 plays give 199 neighbouring pairs to compare, and plenty of chances for all three
        // clips to turn up.
        for (var i = 0; i < 200; i++)
        {
            player.PlayRand("tick");
            played.Add(player.source!.clip!.name);
        }
        Assert.All(played.Zip(played.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(3, played.Distinct().Count());
    }

    [Fact]
    public void A_pooled_group_alternates_its_sources_and_copies_their_settings()
    {
        var holder = new SceneObject("Holder");
        var own = holder.AddComponent<AudioSource>();
        // These two values are set on the group's own source so that the final check can recognise
        // them on the pooled ones.
        own.volume = 0.3f;
        own.loop = true;
        var group = new PlaySound.RandClipInfo { name = "drip", clips = Clips(3), source = own, pullSize = 2 };
        var player = Player(group);

        var used = new List<AudioSource>();
        for (var i = 0; i < 4; i++)
        {
            // The pool may still be null before the first play. Stopping its sources leaves one
            // playing after the next call, which is what Single requires.
            foreach (var s in group.sourcePull ?? []) s.Stop();
            player.PlayRand("drip");
            used.Add(group.sourcePull!.Single(s => s.isPlaying));
        }
        Assert.Equal(2, group.sourcePull!.Count);
        // Plays one and three share a source, as do two and four, so the pool of two is used in
        // turn.
        Assert.Equal([used[0], used[1]], [used[2], used[3]]);
        Assert.NotSame(used[0], used[1]);
        Assert.All(group.sourcePull, s => Assert.Equal((0.3f, true), (s.volume, s.loop)));
    }

    [Fact]
    public void Unknown_groups_and_missing_sources_play_nothing()
    {
        var group = new PlaySound.RandClipInfo { name = "tick", clips = Clips(2) };
        var player = Player(group);
        player.PlayRand("nope");
        Assert.False(player.source!.isPlaying);
        player.source = null;
        // There is nothing to assert: the test passes as long as the call does not throw.
        player.PlayRand("tick"); // no source anywhere: silently nothing
    }

    [Fact]
    public void The_first_player_keeps_its_name_and_the_second_is_warned()
    {
        var first = Player(new PlaySound.RandClipInfo { name = "a", clips = Clips(1) }, id: "room");
        var second = Player(new PlaySound.RandClipInfo { name = "a", clips = Clips(1) }, id: "room");
        _world.Step();
        Assert.Same(first, PlaySound.GetById("room"));
        Assert.Contains(_world.CapturedLog.Entries, e => e.Message == "PlaySound with name 'room' is now registrated!");

        // Removing the player that never owned the name must leave the first one's entry alone;
        // the name is freed when its owner goes.
        SceneObject.Destroy(second.sceneObject);
        _world.Step();
        Assert.Same(first, PlaySound.GetById("room"));
        SceneObject.Destroy(first.sceneObject);
        _world.Step();
        Assert.Null(PlaySound.GetById("room"));
    }
}
