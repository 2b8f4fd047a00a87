using System.Collections;
using Nightlatch.Host;
using Nightlatch.Host.Animation;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>
/// A clip player that can step through the animation's clips in their order, play on enable, and play on the real
/// clock (for dialogs shown while the game stands still).
/// </summary>
public sealed class PlayAnimExt : Behaviour
{
    public bool playOnEnable;
    public bool useUnscaledTime;
    public ClipAnimation? animComp;
    public AnimationClip? animClip;

    public AnimationClip? lastPlayedClip;
    public List<string> initialClipsOrder = [];

    private Routine? _realTimePlay;

    private ClipAnimation? Anim
    {
        get
        {
            if (!IsAlive(animComp)) animComp = GetComponent<ClipAnimation>();
            return animComp;
        }
    }

    protected override void Awake()
    {
        if (Anim is { } anim) initialClipsOrder = anim.states.Select(s => s.name).ToList();
    }

    protected override void OnEnable()
    {
        if (playOnEnable) PlayDefinedClip();
    }

    protected override void OnDisable() => CancelRealTimePlay();

    /// <summary>The clip this player stands for: the given one, else the animation's default, else its first.</summary>
    public string ClipName
    {
        get
        {
            if (animClip is not null) return animClip.name;
            if (Anim is not { } anim) return "";
            animClip = anim.clip ?? anim.states.FirstOrDefault()?.clip;
            return animClip?.name ?? "";
        }
    }

    public void Play(bool play)
    {
        if (play) PlayByName(ClipName);
        else
        {
            CancelRealTimePlay();
            Anim?.Stop();
        }
    }

    public void PlayDefinedClip() => PlayByName(ClipName);

    public void PlayClip(AnimationClip? clip)
    {
        if (clip is null || Anim is not { } anim) return;
        if (anim[clip.name] is null) anim.AddClip(clip);
        PlayByName(clip.name);
    }

    /// <summary>Plays the clip after the last one played, in the original order; at the end only when looping.</summary>
    public void PlayNext(bool loop)
    {
        if (lastPlayedClip is null)
        {
            PlayDefinedClip();
            return;
        }
        var first = initialClipsOrder.IndexOf(ClipName);
        var last = initialClipsOrder.IndexOf(lastPlayedClip.name);
        if (first < 0 || last < 0) return;
        var next = PellowUtils.RollValueI(last + 1, 0, initialClipsOrder.Count - 1);
        if (next == first && !loop) return;
        PlayByName(initialClipsOrder[next]);
    }

    private void PlayByName(string clipName)
    {
        if (Anim is not { } anim || clipName.Length == 0 || !sceneObject.activeInHierarchy) return;
        var state = anim[clipName];
        if (state is null) return;
        lastPlayedClip = state.clip;
        CancelRealTimePlay();
        if (!useUnscaledTime)
        {
            anim.Play(clipName);
            return;
        }
        _realTimePlay = StartRoutine(PlayRealTime(anim, state.clip));
    }

    // Advanced by real time and sampled each frame; ends at the clip's end unless it loops.
    private IEnumerator PlayRealTime(ClipAnimation anim, AnimationClip clip)
    {
        anim.Stop();
        var t = 0f;
        while (true)
        {
            var length = clip.length;
            var sampleAt = clip.isLooping && length > 0f ? t % length : Math.Min(t, length);
            anim.Sample(clip.name, sampleAt);
            if (!clip.isLooping && t >= length) break;
            yield return null;
            t += World.Current.Time.unscaledDeltaTime;
        }
        _realTimePlay = null;
    }

    private void CancelRealTimePlay()
    {
        if (_realTimePlay is not null) StopRoutine(_realTimePlay);
        _realTimePlay = null;
    }
}
