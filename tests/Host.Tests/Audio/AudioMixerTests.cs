/*
 * Drives a headless world frame by frame and checks the linear gain that mixer faders, source
 * volume, mute and the listener's settings add up to. The constructor puts a RecordingAudioDevice
 * into the world's AudioStage, so a test changes a setting, calls Step, and then reads the
 * recorded voice. AudioMixer.main and AudioListener are reached statically but start again with
 * each world, which is why a fresh world per test keeps them apart.
 */
using Nightlatch.Host.Audio;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly HeadlessWorld _world = new();
    private readonly RecordingAudioDevice _device = new();

    public AudioMixerTests() => _world.World.GetSystem<AudioStage>()!.device = _device;

    public void Dispose() => _world.Dispose();

    [Theory]
    // master dB, music dB, linear gain of the music group: the product of 10^(dB/20) up the chain; -80 dB is silence
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, -6.0206f, 0.5f)]
    [InlineData(-20f, 0f, 0.1f)]
    [InlineData(-20f, -20f, 0.01f)]
    [InlineData(6.0206f, -6.0206f, 1f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(0f, -80f, 0f)]
    public void A_group_gain_is_the_product_of_its_chain_of_faders(float masterDb, float musicDb, float gain)
    {
        var mixer = AudioMixer.main;
        Assert.True(mixer.SetFloat("VolAll", masterDb));
        Assert.True(mixer.SetFloat("VolMus", musicDb));
        var music = mixer.FindMatchingGroups("Music")[0];
        // Compared to four decimals because -6.0206 dB is a rounded half: 10^(-6.0206/20) is about
        // 0.5. With both faders at -20 dB the chain gives 0.1 * 0.1 = 0.01.
        Assert.Equal(gain, music.gain, 4);
        // The snd fader stays at 0 dB, a factor of 1, so this group shows the master gain alone
        // and proves that VolMus does not leak into a sibling.
        Assert.Equal(AudioMixerGroup.DecibelsToGain(masterDb), mixer.FindMatchingGroups("snd")[0].gain, 4);
    }

    [Fact]
    public void The_standard_mixer_has_its_groups_and_parameters_and_rejects_unknown_names()
    {
        var mixer = AudioMixer.main;
        Assert.Equal(["Master", "Master/Music", "Master/snd"], mixer.FindMatchingGroups("Master").Select(g => g.path));
        Assert.Equal("Master/snd", Assert.Single(mixer.FindMatchingGroups("snd")).path);
        Assert.True(mixer.GetFloat("VolSnd", out var snd));
        Assert.Equal(0f, snd);

        Assert.False(mixer.SetFloat("MusicVolume", -10));
        // Repeated on purpose: three refused calls with the same name must leave a single log
        // line, as the count below checks.
        Assert.False(mixer.SetFloat("MusicVolume", -10));
        Assert.False(mixer.GetFloat("MusicVolume", out _));
        Assert.Equal(1, _world.CapturedLog.Count("no exposed parameter 'MusicVolume'"));

        mixer.SetFloat("VolSnd", -30);
        Assert.True(mixer.ClearFloat("VolSnd"));
        Assert.True(mixer.GetFloat("VolSnd", out snd));
        Assert.Equal(0f, snd);
    }

    [Fact]
    public void The_device_hears_volume_times_group_gain_times_listener_volume_and_nothing_while_muted_or_paused()
    {
        var mixer = AudioMixer.main;
        var source = new SceneObject("Sound").AddComponent<AudioSource>();
        source.clip = new AudioClip("drone", 10f);
        source.loop = true;
        source.volume = 0.5f;
        source.outputAudioMixerGroup = mixer.FindMatchingGroups("snd")[0];
        source.Play();
        // Half volume times a fader at about 0.5 gives the 0.25 expected after the step.
        mixer.SetFloat("VolSnd", -6.0206f);
        _world.Step();
        var voice = _device.Only();
        Assert.Equal(0.25f, voice.gain, 4);

        AudioListener.volume = 0.5f;
        _world.Step();
        Assert.Equal(0.125f, voice.gain, 4);

        AudioListener.pause = true;
        _world.Step();
        // The voice is both paused and silenced, and the gain is exactly zero, so no tolerance is
        // needed here.
        Assert.Equal((0f, true), (voice.gain, voice.paused));
        AudioListener.pause = false;
        _world.Step();
        Assert.Equal((0.125f, false), (voice.gain, voice.paused), new GainComparer());

        source.mute = true;
        _world.Step();
        Assert.Equal(0f, voice.gain);
        // Unmuted first, so that the zero below can come only from the master fader at -80 dB.
        source.mute = false;
        mixer.SetFloat("VolAll", -80);
        _world.Step();
        Assert.Equal(0f, voice.gain);
    }

    [Fact]
    public void A_sound_started_while_the_listener_is_paused_waits_for_it()
    {
        AudioListener.pause = true;
        var source = new SceneObject("Sound").AddComponent<AudioSource>();
        source.clip = new AudioClip("click", 0.1f);
        source.Play();
        _world.Step(5);
        // The source already counts as playing, yet the device gets no voice until the listener is
        // let go.
        Assert.Empty(_device.voices);
        Assert.True(source.isPlaying);
        AudioListener.pause = false;
        _world.Step();
        Assert.Single(_device.voices);
    }

    [Fact]
    public void Listener_and_main_mixer_start_fresh_in_every_world()
    {
        AudioListener.pause = true;
        AudioListener.volume = 0.2f;
        var first = AudioMixer.main;
        first.SetFloat("VolAll", -80);
        // Ends the first world before the next one begins. The test's own Dispose calls this
        // again, so HeadlessWorld has to accept a second Dispose.
        _world.Dispose();

        using var next = new HeadlessWorld();
        Assert.Equal((false, 1f), (AudioListener.pause, AudioListener.volume));
        Assert.NotSame(first, AudioMixer.main);
        Assert.True(AudioMixer.main.GetFloat("VolAll", out var db));
        Assert.Equal(0f, db);
    }

    private sealed class GainComparer : IEqualityComparer<(float, bool)>
    {
        public bool Equals((float, bool) x, (float, bool) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-4f && x.Item2 == y.Item2;
        /// <summary>
        /// Hashes the flag alone, because two gains within the tolerance count as equal and must
        /// not produce different hash codes.
        /// </summary>
        public int GetHashCode((float, bool) obj) => obj.Item2.GetHashCode();
    }
}
