using Nightlatch.Host.Animation;
using Nightlatch.Host.Assets;

namespace Nightlatch.Host.Audio;

/// <summary>Hooks animation and audio into a world: the importers of their assets and the audio stage.</summary>
public static class MediaSystems
{
    public static void AddTo(World world)
    {
        RegisterImporters(world.Assets);
        world.AddSystem(new AudioStage(world.Time));
    }

    /// <summary>Clips (.clip.yaml), controllers (.controller.yaml), sounds (.wav, .ogg) and mixers (.mixer.yaml).</summary>
    public static void RegisterImporters(AssetLoader loader)
    {
        loader.RegisterImporter(new AnimationClipImporter());
        loader.RegisterImporter(new AnimationControllerImporter(loader));
        loader.RegisterImporter(new AudioClipImporter());
        loader.RegisterImporter(new AudioMixerImporter());
    }
}
