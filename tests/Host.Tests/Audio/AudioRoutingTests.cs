using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Audio;

/// <summary>A source placed in a scene has no group object; it is routed by name, and never past the faders.</summary>
public sealed class AudioRoutingTests : IDisposable
{
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<string?, string, float, float> Cases => new()
    {
        // output, the fader moved, to what, and the gain a source at volume 0.5 is then heard at
        { null, AudioMixer.SoundsVolumeParameter, -20, 0.05f },
        { null, AudioMixer.MusicVolumeParameter, -20, 0.5f },
        { null, AudioMixer.MasterVolumeParameter, -80, 0f },
        { "Music", AudioMixer.MusicVolumeParameter, -6.0206f, 0.25f },
        { "Music", AudioMixer.SoundsVolumeParameter, -20, 0.5f },
        { "Music", AudioMixer.MasterVolumeParameter, -80, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_source_without_a_group_follows_the_faders_of_the_group_it_names(string? output, string fader, float db, float heard)
    {
        var source = new SceneObject("Bed").AddComponent<AudioSource>();
        source.output = output;
        source.volume = 0.5f;

        AudioMixer.main.SetFloat(fader, db);

        Assert.Equal(heard, source.effectiveGain, 3);
    }

    [Fact]
    public void An_unknown_group_name_is_logged_once_and_plays_through_the_sound_effects_group()
    {
        var source = new SceneObject("Bed").AddComponent<AudioSource>();
        source.output = "Choir";
        AudioMixer.main.SetFloat(AudioMixer.SoundsVolumeParameter, -20);

        Assert.Equal(0.1f, source.effectiveGain, 3);
        Assert.Equal(0.1f, source.effectiveGain, 3);
        Assert.Single(_world.CapturedLog.Messages(LogLevel.Warning), m => m.Contains("'Choir'", StringComparison.Ordinal));
    }
}
