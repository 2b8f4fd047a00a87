using System.Collections;
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Audio;

namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>Plays its sounds in order once the clip that its object's clip animation plays by itself has ended.</summary>
public sealed class AfterAutoAnimationSoundPlay : Behaviour
{
    public List<AudioClip> sounds = [];

    protected override void Start()
    {
        var clipAnimation = GetComponent<ClipAnimation>();
        if (clipAnimation is not { playAutomatically: true, clip: { } clip }) return;
        StartRoutine(PlayAfter(clip.length));
    }

    private IEnumerator PlayAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (sounds.Count > 0) SoundProcess.Spawn(name + " sounds", sounds);
    }
}
