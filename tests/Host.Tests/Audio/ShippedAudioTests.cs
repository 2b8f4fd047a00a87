/*
 * Loads the repository's real audio assets through a HeadlessWorld, so a broken or missing file
 * fails here. The mixer is compared with the one CreateStandard builds in code, and each demo
 * sound is loaded by its asset path and checked for length.
 */
using Nightlatch.Host.Assets;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Audio;

/// <summary>The audio the repository ships: the main mixer file and the generated demo sounds.</summary>
public sealed class ShippedAudioTests : IDisposable
{
    private readonly HeadlessWorld _world = new(assets: new AssetLoader(RepoAssets.Root));

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_shipped_mixer_file_is_the_main_mixer_and_has_the_standard_shape()
    {
        var shipped = _world.World.Assets.Load<AudioMixer>(AudioMixer.MainAssetPath);
        Assert.NotNull(shipped);
        Assert.Same(shipped, AudioMixer.main);
        var standard = AudioMixer.CreateStandard();
        // Group paths must match in order as well, while the exposed parameters are sorted first,
        // so their order in the file is free.
        Assert.Equal(standard.FindMatchingGroups("").Select(g => g.path), shipped.FindMatchingGroups("").Select(g => g.path));
        Assert.Equal(standard.exposedParameters.Order(), shipped.exposedParameters.Order());
        shipped.SetFloat("VolSnd", -20);
        // A fader at -20 dB gives a gain of 10^(-20/20) = 0.1.
        Assert.Equal(0.1f, shipped.FindMatchingGroups("snd")[0].gain, 4);
        Assert.Empty(_world.CapturedLog.Messages(Logging.LogLevel.Error));
    }

    [Fact]
    public void The_generated_demo_sounds_load_as_short_clips()
    {
        var files = Directory.GetFiles(Path.Combine(RepoAssets.Root, "audio", "demo"), "*.ogg");
        // Without this check an empty folder would pass, as the loop would have nothing to test.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var clip = _world.World.Assets.Load<AudioClip>("audio/demo/" + Path.GetFileNameWithoutExtension(file));
            Assert.NotNull(clip);
            Assert.InRange(clip.length, 0.01f, 5f);
        }
    }
}
