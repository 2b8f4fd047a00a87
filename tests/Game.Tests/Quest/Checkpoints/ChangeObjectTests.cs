/*
 * Checks the components that change a checkpoint or check-state when triggered, together with the
 * sounds they may start. The constructor loads an empty scene and records the store's three events
 * in a list, so a test can assert what was written, in which order, and that nothing was. A change
 * either happens within the call or waits for a clip to end, and the tests step the world's clock
 * to tell the two apart. Door builds the animated case.
 */
using Nightlatch.Game.Quest;
using Nightlatch.Game.Quest.Checkpoints;
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Tests.Quest;

public sealed class ChangeObjectTests : IDisposable
{
    private readonly QuestStage _stage = new("Cellar");
    private readonly List<string> _events = [];

    public ChangeObjectTests()
    {
        // The scene is loaded before the subscriptions, so the list starts with the events a test
        // causes itself.
        _stage.Scene("Cellar", _ => { }).Load("Cellar");
        _stage.Store.OnLocalSceneCheckpointChanged += (k, v) => _events.Add($"local {k}={v}");
        _stage.Store.OnGlobalCheckpointChanged += (k, v) => _events.Add($"global {k}={v}");
        _stage.Store.OnLocalSceneCheckstateChanged += k => _events.Add($"state {k}");
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>A door whose clip animation (unless left out) has a one-second default clip that does not play by itself.</summary>
    private static LocalSceneCheckpointChangeObject Door(out ClipAnimation? clipAnimation, bool withAnimation = true)
    {
        var door = new SceneObject("Door");
        clipAnimation = null;
        if (withAnimation)
        {
            clipAnimation = door.AddComponent<ClipAnimation>();
            // Keeps the clip still until the component starts it, so isPlaying shows whether
            // ChangeChekpoint did so.
            clipAnimation.playAutomatically = false;
            clipAnimation.clip = new AnimationClip("Open") { length = 1f };
        }
        var change = door.AddComponent<LocalSceneCheckpointChangeObject>();
        change.key = "DoorOpen";
        change.value = true;
        return change;
    }

    [Theory]
    [InlineData(typeof(GlobalCheckpointChangeObject), "")]
    [InlineData(typeof(GlobalCheckpointChangeObject), null)]
    [InlineData(typeof(LocalSceneCheckpointChangeObject), "")]
    [InlineData(typeof(LocalSceneCheckpointChangeObject), null)]
    public void A_change_object_without_a_key_writes_nothing_and_raises_nothing(Type kind, string? key)
    {
        // The kind comes in as a type, so the cast to the shared base class lets the same steps
        // run for both the global and the local component.
        var change = (AbstractCheckpointChangeObject)new SceneObject("Switch").AddComponent(kind);
        change.key = key!;
        change.value = true;

        change.ChangeChekpoint();

        Assert.Empty(_events);
        // These are the entries that an empty key would produce in the global and the local form;
        // the store itself would accept them.
        Assert.False(_stage.World.Prefs.HasKey("CHECKPOINT_"));
        Assert.False(_stage.World.Prefs.HasKey("CHECKPOINT_Cellar"));
    }

    [Fact]
    public void The_global_kind_sets_the_global_checkpoint_to_its_value()
    {
        var change = new SceneObject("Switch").AddComponent<GlobalCheckpointChangeObject>();
        change.key = "Power";
        change.value = false;
        // Starts from true, so that the false written by the component is a real change. This call
        // accounts for the first recorded event.
        _stage.Store.SetGlobalCheckpoint("Power", true);

        change.ChangeChekpoint();

        Assert.Equal(["global Power=True", "global Power=False"], _events);
        Assert.False(_stage.Store.GetGlobalCheckPoint("Power"));
    }

    [Theory]
    [InlineData("none")]
    [InlineData("ignored")]
    [InlineData("no default clip")]
    public void Without_a_clip_to_play_the_local_checkpoint_is_set_within_the_call(string setup)
    {
        // Three ways to have nothing to play: no animation component, one that is ignored, and one
        // without a default clip.
        var change = Door(out var clipAnimation, withAnimation: setup != "none");
        if (setup == "ignored") change.ignoreAnimationComponent = true;
        if (setup == "no default clip") clipAnimation!.clip = null;

        change.ChangeChekpoint();

        // The world has not been stepped since the call, so the event must have been raised inside
        // it.
        Assert.Equal(["local DoorOpen=True"], _events);
        Assert.True(_stage.Store.GetLocalSceneCheckPoint("DoorOpen"));
        Assert.False(clipAnimation?.isPlaying ?? false);
    }

    [Fact]
    public void With_a_clip_the_checkpoint_is_set_only_once_the_clip_has_ended_after_the_sounds_have_started()
    {
        var change = Door(out var clipAnimation);
        change.soundsAfterAnimation = [new AudioClip("creak", 0.3f), new AudioClip("thud", 0.2f)];
        string? soundAtChange = null;
        // Captures the name of the clip on the sound object at the moment of the event. Looking it
        // up after the steps could not show that the sound came before the checkpoint.
        _stage.Store.OnLocalSceneCheckpointChanged += (_, _) => soundAtChange = SceneObject.Find("Door sounds")?.GetComponent<AudioSource>()?.clip?.name;

        change.ChangeChekpoint();
        Assert.True(clipAnimation!.isPlaying);
        // The clip lasts 1 second: after 0.9 nothing has been set, and after 1.1 in total the
        // change has been made.
        _stage.World.StepSeconds(0.9f);
        Assert.Empty(_events);
        Assert.False(_stage.Store.GetLocalSceneCheckPoint("DoorOpen"));

        _stage.World.StepSeconds(0.2f);
        Assert.Equal(["local DoorOpen=True"], _events);
        Assert.Equal("creak", soundAtChange);
    }

    [Fact]
    public void Deactivating_the_object_while_its_clip_plays_cancels_the_change()
    {
        var change = Door(out _);
        change.ChangeChekpoint();
        _stage.World.StepSeconds(0.5f);

        change.sceneObject.SetActive(false);
        _stage.World.StepSeconds(0.1f);
        change.sceneObject.SetActive(true);
        // Activating the object again does not resume the wait: 2 seconds are more than the clip's
        // whole length, and still no event arrives.
        _stage.World.StepSeconds(2f);

        Assert.Empty(_events);
        Assert.False(_stage.Store.GetLocalSceneCheckPoint("DoorOpen"));
    }

    [Fact]
    public void Sounds_after_the_animation_play_in_order_for_their_lengths_and_their_object_goes_away()
    {
        var change = Door(out _);
        change.soundsAfterAnimation = [new AudioClip("creak", 0.3f), new AudioClip("thud", 0.2f)];

        // Called directly, so the sounds start at once without waiting for the door's clip.
        change.PlaySoundAfterAnimation();
        var source = _stage.World.Object("Door sounds").GetComponent<AudioSource>()!;
        Assert.Equal("creak", source.clip?.name);
        Assert.True(source.isPlaying);
        // At 0.35 seconds the first clip of 0.3 is over and the second is playing. At 0.55 both,
        // 0.5 seconds together, are over and the object is gone.
        _stage.World.StepSeconds(0.35f);
        Assert.Equal("thud", source.clip?.name);
        _stage.World.StepSeconds(0.2f);
        Assert.Null(SceneObject.Find("Door sounds"));

        // A null list is allowed and creates no sound object.
        change.soundsAfterAnimation = null;
        change.PlaySoundAfterAnimation();
        Assert.Null(SceneObject.Find("Door sounds"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_sound_process_removes_its_object_after_the_last_clip_unless_blocked(bool blockDestroying, bool remains)
    {
        var obj = new SceneObject("Chime");
        var process = obj.AddComponent<SoundProcess>();
        process.source = obj.AddComponent<AudioSource>();
        process.blockDestroying = blockDestroying;

        process.StartSoundProcess(); // no clips: the end comes at once
        // One step lets the removal take effect before the object is checked.
        _stage.World.Step();

        Assert.Equal(remains, SceneObject.IsAlive(obj));
    }

    [Fact]
    public void SqmChangeState_reports_an_invalid_pair_and_still_writes_every_valid_one_as_a_check_state()
    {
        var change = new SceneObject("Panel").AddComponent<SqmChangeState>();
        change.set = new CheckStatePair { stateKey = "Lever", stateVal = "" };
        change.sets =
        [
            new CheckStatePair { stateKey = "Dial", stateVal = "3" },
            new CheckStatePair { stateKey = "", stateVal = "x" },
            new CheckStatePair { stateKey = "Valve", stateVal = "Open", isLocalSceneCheckpoint = true, isInventoryItem = true },
        ];

        change.ChangeChekpoint();

        Assert.Equal(["state Dial", "state Valve"], _events);
        Assert.Equal("3", _stage.World.Prefs.GetString("CHECKPOINT_CellarDial"));
        // Valve is flagged both as a checkpoint and as an item, yet its value is stored as text
        // under the local key and raises the check-state event.
        Assert.Equal("Open", _stage.World.Prefs.GetString("CHECKPOINT_CellarValve"));
        Assert.False(_stage.World.Prefs.HasKey("CHECKPOINT_CellarLever"));
        var errors = _stage.World.CapturedLog.Messages(LogLevel.Error).ToArray();
        // The single pair in set is reported before those in sets, and the message gives both
        // fields, so an empty key or value can be seen in the log.
        Assert.Equal(["Invalid set pair stateKey='Lever' stateVal=''", "Invalid set pair stateKey='' stateVal='x'"], errors);
    }
}
