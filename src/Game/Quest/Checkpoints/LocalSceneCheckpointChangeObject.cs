using System.Collections;
using Nightlatch.Game.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Audio;

namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>
/// Sets a local checkpoint of the active scene. When its object has a clip animation, the default clip plays first
/// and the checkpoint is set only once it has ended (after the follow-up sounds are started); until then readers see
/// the old value, and a deactivation in between cancels the change.
/// </summary>
public sealed class LocalSceneCheckpointChangeObject : AbstractCheckpointChangeObject
{
    public bool ignoreAnimationComponent;
    public List<AudioClip>? soundsAfterAnimation;

    public override void ChangeChekpoint()
    {
        if (string.IsNullOrEmpty(key)) return;
        var clipAnimation = GetComponent<ClipAnimation>();
        if (clipAnimation is null || ignoreAnimationComponent)
        {
            SetCheckpoint();
            return;
        }
        // Within an item use, the item is spent only when this checkpoint is stored.
        StartRoutine(PlayThenSet(clipAnimation, ItemUse.Later()));
    }

    private IEnumerator PlayThenSet(ClipAnimation clipAnimation, ItemUse.Effect? effect)
    {
        // A component with no default clip reports nothing playing: the change then goes through at once.
        clipAnimation.Play();
        while (clipAnimation.isPlaying) yield return null;
        PlaySoundAfterAnimation();
        if (effect is null) SetCheckpoint();
        else effect.Store(SetCheckpoint);
    }

    private void SetCheckpoint() => SimpleQuest.Instance?.Checkpoints.SetLocalSceneCheckpoint(key, value);

    public void PlaySoundAfterAnimation()
    {
        if (soundsAfterAnimation is null) return;
        SoundProcess.Spawn(name + " sounds", soundsAfterAnimation);
    }
}
