using System.Collections;
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Recording;

namespace Nightlatch.Game.Puzzles.Creatures;

/// <summary>A rat that plays one of its clips at random every <see cref="delay"/> seconds while it is shown.</summary>
public sealed class RatAnimRunner : Behaviour
{
    private static readonly PerWorld<Func<int, int>> PickIndexSlot = new(() => GameRandom.shared.Next);
    /// <summary>Picks a clip index; tests replace it.</summary>
    public static Func<int, int> pickIndex
    {
        get => PickIndexSlot.Value;
        set => PickIndexSlot.Value = value;
    }

    public ClipAnimation? anim;
    public float delay = 10f;
    public List<AnimationClip> clips = [];

    protected override void OnEnable() => StartRoutine(Run());

    private IEnumerator Run()
    {
        yield return null;
        while (true)
        {
            if (clips.Count > 0 && Component.IsAlive(anim))
            {
                var clip = clips[Math.Clamp(pickIndex(clips.Count), 0, clips.Count - 1)];
                if (clip is not null)
                {
                    if (anim!.GetClip(clip.name) is null) anim.AddClip(clip, clip.name);
                    anim.Play(clip.name);
                }
            }
            // A zero delay would spin within one frame; wait at least a frame.
            if (delay > 0f) yield return new WaitForSeconds(delay);
            else yield return null;
        }
    }
}
