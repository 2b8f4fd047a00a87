/*
 * Checks when a source counts as playing and where it stands in its clip, as game time is stepped
 * by hand. Tests start a source, advance the world in frames of fixed length, and read isPlaying
 * and time from the source or the voice from the recording device that the constructor installs.
 * The source's own state follows the game clock, so the end of a clip can be predicted to the
 * frame whichever device is attached.
 */
using Nightlatch.Host.Audio;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so sums of frames carry no rounding error: three
    /// give exactly 0.375, and four land exactly on the end of the half-second clip.
    /// </summary>
    private const float Frame = 0.125f;

    private readonly HeadlessWorld _world = new();
    private readonly RecordingAudioDevice _device = new();
    private readonly AudioClip _halfSecond = new("creak", 0.5f);

    public AudioSourceTests() => _world.World.GetSystem<AudioStage>()!.device = _device;

    public void Dispose() => _world.Dispose();

    private AudioSource Source(AudioClip? clip = null)
    {
        var source = new SceneObject("Sound").AddComponent<AudioSource>();
        source.clip = clip ?? _halfSecond;
        return source;
    }

    [Fact]
    public void A_sound_that_does_not_loop_stops_at_its_clip_end_on_the_game_clock()
    {
        var source = Source();
        source.Play();
        _world.Step(3, Frame);
        Assert.True(source.isPlaying);
        Assert.Equal(0.375f, source.time);
        _world.Step(Frame);
        Assert.False(source.isPlaying);
        Assert.True(Assert.Single(_device.voices.Values).stopped);
    }

    /// <summary>
    /// Three ways to hold a sound. The last two ignore the source and act on the listener or the
    /// current world's clock instead.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Holds => new()
    {
        { "source paused", s => s.Pause() },
        { "listener paused", _ => AudioListener.pause = true },
        { "time scale 0", _ => World.Current.Time.timeScale = 0 },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_held_sound_keeps_its_place_and_finishes_once_let_go(string label, Action<AudioSource> hold)
    {
        var source = Source();
        source.Play();
        _world.Step(2, Frame);
        hold(source);
        _world.Step(10, Frame);
        Assert.Equal(0.25f, source.time);

        // Lifts all three holds whichever one was applied, so the same ending serves each case.
        // The sound then goes on from 0.25 s: one frame brings it to 0.375, the next to 0.5, where
        // it ends.
        source.UnPause();
        AudioListener.pause = false;
        _world.Time.timeScale = 1;
        _world.Step(Frame);
        Assert.True(source.isPlaying, label);
        _world.Step(Frame);
        Assert.False(source.isPlaying, label);
    }

    [Fact]
    public void A_paused_source_reads_as_not_playing_until_unpaused()
    {
        var source = Source();
        source.Play();
        source.Pause();
        Assert.False(source.isPlaying);
        source.UnPause();
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void A_looping_sound_keeps_playing_and_wraps_its_time()
    {
        var source = Source();
        source.loop = true;
        source.Play();
        _world.Step(10, Frame);
        Assert.True(source.isPlaying);
        // Ten frames make 1.25 s, which is two full passes of the 0.5 s clip and 0.25 s into the
        // third.
        Assert.Equal(0.25f, source.time, 4);
        Assert.True(_device.Only().loop);
    }

    [Fact]
    public void Pitch_scales_how_fast_a_sound_runs_out()
    {
        var source = Source();
        source.pitch = 2;
        source.Play();
        // At pitch 2 each frame uses up 0.25 s of the clip, so the half second is gone after two
        // frames instead of four.
        _world.Step(Frame);
        Assert.True(source.isPlaying);
        _world.Step(Frame);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_and_keeps_the_source_playing_until_it_ends()
    {
        var source = Source();
        // The one-shot lasts 1 s, twice the source's own clip. Still playing after four frames
        // therefore shows that the one-shot's length counts, not that of the assigned clip.
        source.PlayOneShot(new AudioClip("drip", 1f), 0.5f);
        _world.Step(4, Frame);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, _device.Only().gain);
        _world.Step(4, Frame);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Disabling_stops_the_sound_and_play_on_awake_plays_when_enabled()
    {
        var obj = new SceneObject("Music");
        // Kept inactive while the clip is assigned. On an active object AddComponent would enable
        // the source at once, before it had a clip to play.
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        source.clip = _halfSecond;
        obj.SetActive(true);
        Assert.True(source.isPlaying);

        source.enabled = false;
        Assert.False(source.isPlaying);
        source.Play();
        Assert.False(source.isPlaying);
        Assert.True(_world.CapturedLog.Contains("can't Play on a disabled or inactive audio source"));
    }

    [Fact]
    public void The_device_follows_the_model_with_or_without_one()
    {
        var source = Source();
        source.Play();
        _world.Step(Frame);
        Assert.Equal(_halfSecond, _device.Only().clip);

        // A silent device from the start changes nothing about the model.
        _world.World.GetSystem<AudioStage>()!.device = NullAudioDevice.Instance;
        var quiet = Source();
        quiet.Play();
        // Four frames cover the whole clip, so the sound ends by the game clock without any report
        // from the device.
        _world.Step(4, Frame);
        Assert.False(quiet.isPlaying);
    }
}
