using Nightlatch.Game.Quest.Checkpoints;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Inventory;

/// <summary>Short-lived "Sound" objects for one-off effects, routed to the mixer's sound-effects group.</summary>
internal static class SoundObject
{
    public const string ObjectName = "Sound";
    public const float LifetimeSeconds = 3f;

    /// <summary>Plays the clip once on a new object that removes itself after a few seconds; none for no clip.</summary>
    public static AudioSource? Play(AudioClip? clip, float volume = 1f)
    {
        if (clip is null) return null;
        var source = CreateSource(ObjectName);
        source.clip = clip;
        source.volume = volume;
        source.Play();
        source.sceneObject.AddComponent<DestroyAfterTime>().Init(LifetimeSeconds);
        return source;
    }

    /// <summary>A new object with a source that neither loops nor plays by itself, on the "snd" group.</summary>
    public static AudioSource CreateSource(string objectName)
    {
        var obj = new SceneObject(objectName);
        var source = obj.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = false;
        source.outputAudioMixerGroup = SoundsGroup();
        return source;
    }

    public static AudioMixerGroup? SoundsGroup()
    {
        var groups = AudioMixer.main.FindMatchingGroups(AudioMixer.SoundsGroupName);
        var group = groups.FirstOrDefault(g => g.name == AudioMixer.SoundsGroupName) ?? groups.FirstOrDefault();
        if (group is null) Log.Warning("The audio mixer has no \"" + AudioMixer.SoundsGroupName + "\" group; the sound plays past the faders");
        return group;
    }

}
