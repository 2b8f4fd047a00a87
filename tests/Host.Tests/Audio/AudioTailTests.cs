/*
 * Follows voices on a recording device while scenes change, to check which sounds outlive their
 * room and for how long. The constructor builds two scenes: Hall, with a door source the tests
 * play and a looping bed, and an empty Cell to change to. A test starts a sound, steps the world
 * by fixed frames, loads Cell or destroys the door, and then reads the voice's gain and stopped
 * flag beside the stage's tail count.
 */
using Nightlatch.Host.Audio;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Audio;

/// <summary>A sound still playing when its room unloads is heard to its end (a long one fades); a plain destroy still cuts it.</summary>
public sealed class AudioTailTests : IDisposable
{
    private const float Frame = 1 / 60f;

    private readonly HeadlessWorld _world;
    private readonly RecordingAudioDevice _device = new();
    /// <summary>
    /// Both sources are assigned by the Hall builder, so they are null until LoadScene("Hall") has
    /// run in the constructor.
    /// </summary>
    private AudioSource? _door;
    private AudioSource? _bed;

    public AudioTailTests()
    {
        var scenes = new DelegateSceneSource()
            .Add("Hall", _ =>
            {
                _door = new SceneObject("Door").AddComponent<AudioSource>();
                _door.playOnAwake = false;
                _bed = new SceneObject("Bed").AddComponent<AudioSource>();
                _bed.clip = new AudioClip("hall_bed", 30f);
                _bed.loop = true;
            })
            .Add("Cell", _ => { });
        _world = new HeadlessWorld(buildList: new BuildList(["Hall", "Cell"]), scenes: scenes);
        // The device goes in before Hall loads, so that the bed's voice, started by the scene
        // itself, is recorded too.
        _world.World.GetSystem<AudioStage>()!.device = _device;
        _world.LoadScene("Hall");
    }

    public void Dispose() => _world.Dispose();

    private AudioStage Stage => _world.World.GetSystem<AudioStage>()!;

    /// <summary>
    /// Throws when no voice has played the clip, so a sound that never started fails the test here.
    /// </summary>
    private RecordingAudioDevice.Voice VoiceOf(string clip) => _device.voices.Values.Last(v => v.clip.name == clip);

    [Theory]
    [InlineData("one-shot")]
    [InlineData("clip")]
    public void A_sound_playing_as_its_room_unloads_plays_to_its_end_and_is_then_freed(string how)
    {
        var creak = new AudioClip("creak", 1f);
        _door!.volume = 0.5f;
        if (how == "one-shot") _door.PlayOneShot(creak, 0.8f);
        else
        {
            _door.clip = creak;
            _door.Play();
        }
        // A one-shot multiplies its own scale into the source volume, 0.5 * 0.8 = 0.4, while a
        // played clip has only the 0.5.
        var expected = how == "one-shot" ? 0.4f : 0.5f;
        // Twelve frames of 1/60 s are 0.2 s, which leaves 0.8 s of the creak to play when the room
        // goes.
        _world.Step(12, Frame);

        _world.LoadScene("Cell");
        _world.Step(Frame);

        Assert.False(VoiceOf("creak").stopped);
        Assert.Equal(expected, VoiceOf("creak").gain, 3);
        Assert.True(VoiceOf("hall_bed").stopped, "a loop stops with its room");
        Assert.Equal(1, Stage.tailCount);

        // Mute reaches it still.
        AudioMixer.main.SetFloat(AudioMixer.MasterVolumeParameter, AudioMixerGroup.SilenceDb);
        _world.Step(Frame);
        Assert.Equal(0, VoiceOf("creak").gain);

        _world.StepSeconds(1f, Frame);
        Assert.True(VoiceOf("creak").stopped);
        Assert.Equal(0, Stage.tailCount);
    }

    [Fact]
    public void A_long_sound_fades_out_over_a_short_tail_after_the_change()
    {
        // The clip has to outlast PlayOnSeconds plus FadeSeconds; otherwise its own end, and not
        // the fade, would stop the voice.
        _door!.PlayOneShot(new AudioClip("scream", 6f));
        _world.Step(Frame);
        _world.LoadScene("Cell");

        // Stops 0.05 s short of the fade, where the gain must still be full. The next step covers
        // that rest and half the fade, so the gain is near 0.5, with a range wide enough for frame
        // rounding.
        _world.StepSeconds((float)AudioTail.PlayOnSeconds - 0.05f, Frame);
        Assert.Equal(1, VoiceOf("scream").gain, 3);
        _world.StepSeconds(0.05f + (float)AudioTail.FadeSeconds / 2, Frame);
        Assert.InRange(VoiceOf("scream").gain, 0.3f, 0.7f);
        Assert.False(VoiceOf("scream").stopped);
        // The second half of the fade, with two spare frames for rounding and for the stage to
        // drop the tail.
        _world.StepSeconds((float)AudioTail.FadeSeconds / 2 + 2 * Frame, Frame);
        Assert.True(VoiceOf("scream").stopped);
        Assert.Equal(0, Stage.tailCount);
    }

    [Fact]
    public void A_sound_whose_object_is_destroyed_with_its_room_still_there_stops_at_once()
    {
        _door!.PlayOneShot(new AudioClip("creak", 1f));
        _world.Step(Frame);

        // Hall stays loaded, so this is a plain destroy and must leave no tail.
        SceneObject.Destroy(_door.sceneObject);
        _world.Step(Frame);
        _world.Step(Frame);

        Assert.True(VoiceOf("creak").stopped);
        Assert.Equal(0, Stage.tailCount);
    }
}
