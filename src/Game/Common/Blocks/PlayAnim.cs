using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>Plays a clip on a clip animation component when an event asks (a button, a change object, an activator).</summary>
public class PlayAnim : Behaviour
{
    /// <summary>Looked up on the same object on first use when the data leaves it unset.</summary>
    public ClipAnimation? animComp;

    public AnimationClip? animClip;

    private ClipAnimation? Anim
    {
        get
        {
            if (!IsAlive(animComp)) animComp = GetComponent<ClipAnimation>();
            return animComp;
        }
    }

    public void PlayDefinedClip() => PlayClip(animClip);

    public void PlayClip(AnimationClip? clip)
    {
        if (clip is null)
        {
            Log.Warning($"PlayAnim on '{name}': no clip to play");
            return;
        }
        if (Anim is not { } anim)
        {
            Log.Warning($"PlayAnim on '{name}': no clip animation component to play '{clip.name}' on");
            return;
        }
        // A clip given by data need not be in the component's list; it is added under its own name.
        if (anim[clip.name] is null) anim.AddClip(clip);
        anim.Play(clip.name);
    }
}
