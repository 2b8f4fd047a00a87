using System.Collections;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>Plays its clips one after another on its source, then removes its object unless told to stay.</summary>
public sealed class SoundProcess : Behaviour
{
    public AudioSource? source;
    public List<AudioClip> clipList = [];
    public bool blockDestroying;

    /// <summary>A new object with an audio source and a sound process over <paramref name="clips"/>, already started.</summary>
    public static SoundProcess Spawn(string objectName, List<AudioClip> clips)
    {
        var obj = new SceneObject(objectName);
        var audio = obj.AddComponent<AudioSource>();
        var process = obj.AddComponent<SoundProcess>();
        process.source = audio;
        process.clipList = clips;
        process.StartSoundProcess();
        return process;
    }

    public void StartSoundProcess() => StartRoutine(PlayAll());

    private IEnumerator PlayAll()
    {
        if (source is null && clipList.Count > 0) Log.Warning($"{this}: no audio source to play {clipList.Count} clip(s) on");
        else
        {
            foreach (var clip in clipList.ToArray())
            {
                if (clip is null) continue; // a clip that failed to load; the loader has said so
                source!.clip = clip;
                source.Play();
                yield return new WaitForSeconds(clip.length);
            }
        }
        if (!blockDestroying) SceneObject.Destroy(sceneObject);
    }
}
