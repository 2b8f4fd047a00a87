/*
 * Runs the daily reward's closing animation as a chain of routines. Enabling the object starts
 * RealTimePlay, which samples the clip by hand each frame; when the clip ends, or when there is
 * none, MoveItem picks a target and starts Fly. Fly moves and shrinks the item, reports to
 * DailyReward and destroys the object. The _started and _reported flags let OnDestroy send the
 * report only when an enabled object goes away before Fly has done so.
 */
using System.Collections;
using System.Numerics;
using Nightlatch.Game.Common.Blocks;
using Nightlatch.Game.Hints;
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Daily;

/// <summary>
/// The reward animation object: plays its clip in real time (game time is stopped meanwhile), then flies its item to
/// the marker inside the hint panel, shrinking it, and reports the end to the daily reward.
/// </summary>
public sealed class DailyRewardAnimCtrl : PlayAnim
{
    public const string DefaultMoveTargetName = "RewardAnimMoveTarget";

    public Transform? item;
    public float animTime = 1f;
    public string moveTargetOnUIName = DefaultMoveTargetName;

    private Routine? _playRoutine;
    private Routine? _moveRoutine;
    /// <summary>
    /// Stays false on an object that was never enabled, so destroying it reports nothing.
    /// </summary>
    private bool _started;
    private bool _reported;

    protected override void OnEnable()
    {
        _started = true;
        PlayInRealTime();
    }

    // Taken away before its flight ended (a scene change): the daily reward still needs its end, or game time
    // stays stopped and the interface deaf.
    protected override void OnDestroy()
    {
        if (!_started || _reported) return;
        _reported = true;
        if (DailyReward.Existing is not { } reward) return;
        Log.Info("The reward animation was removed before its end; the reward is given now");
        reward.OnRewardAnimEnd();
    }

    private void PlayInRealTime()
    {
        // Enabling again restarts the clip, so the older routine must stop first or both would
        // sample it and each would call MoveItem.
        StopRoutine(_playRoutine);
        _playRoutine = null;
        if (!sceneObject.activeInHierarchy) return;
        var anim = animComp ??= GetComponent<ClipAnimation>();
        // An explicitly set clip wins, then the component's default clip, then its first state.
        var clip = animClip ?? anim?.clip ?? anim?.states.FirstOrDefault()?.clip;
        if (anim is null || clip is null)
        {
            // Nothing to show first; the flight still carries the reward.
            MoveItem();
            return;
        }
        _playRoutine = StartRoutine(RealTimePlay(anim, clip));
    }

    private IEnumerator RealTimePlay(ClipAnimation anim, AnimationClip clip)
    {
        if (anim[clip.name] is null) anim.AddClip(clip);
        anim.Play(clip.name);
        if (anim[clip.name] is { } state) state.speed = 0; // this routine moves it, on the real clock
        var progress = 0f;
        var length = clip.length;
        var loops = anim[clip.name]?.wrapMode == WrapMode.Loop;
        while (true)
        {
            yield return null;
            progress += World.Current.Time.unscaledDeltaTime;
            if (progress >= length)
            {
                // A looping clip starts over here and never reaches MoveItem below, so its flight
                // begins only if something else calls that public method.
                if (loops)
                {
                    progress = 0;
                    continue;
                }
                // The last frame usually overshoots: with a length of 1, progress may reach 1.01.
                // Sampling at the exact length still shows the final pose.
                anim.Sample(clip.name, length);
                break;
            }
            anim.Sample(clip.name, progress);
        }
        _playRoutine = null;
        MoveItem();
    }

    public void MoveItem()
    {
        var camera = Camera.main;
        // Viewport point (1, 1) is the top right corner, used when the panel or its marker is
        // missing.
        var target = camera is null ? Vector3.Zero : camera.ViewportToWorldPoint(new Vector3(1, 1, 0));
        var panel = HintSystem.inst.ui;
        if (panel is not null)
        {
            var marker = FindBreadthFirst(panel.transform, moveTargetOnUIName);
            if (marker is null) Log.Info("Reward_Anim_Move_Target not found! Using right screen edge.");
            else if (camera is not null)
            {
                var rect = marker.sceneObject.GetComponent<RectTransform>();
                var screen = rect is null ? marker.position : new Vector3(rect.screenPivot, 0);
                target = camera.ScreenToWorldPoint(screen);
            }
        }
        // Only one flight may run, since each one reports the end; a repeated call starts again
        // from the item's current position and scale.
        StopRoutine(_moveRoutine);
        _moveRoutine = StartRoutine(Fly(target));
    }

    private IEnumerator Fly(Vector3 target)
    {
        var flying = item ?? transform;
        var start = flying.position;
        var startScale = flying.localScale;
        // Keeps the item at its own depth, so it moves only in X and Y.
        target.Z = start.Z;
        var t = 0f;
        // With animTime 1 and t at 0.25, the item is a quarter of the way along at 75% of its
        // scale. With animTime 0 the loop is skipped and the end is reported at once.
        while (t < animTime)
        {
            t += World.Current.Time.unscaledDeltaTime;
            var s = animTime > 0 ? Math.Clamp(t / animTime, 0f, 1f) : 1f;
            flying.position = start + (target - start) * s;
            flying.localScale = startScale * (1 - s);
            if (t < animTime) yield return null;
        }
        _moveRoutine = null;
        // Set before the report and Destroy, so that OnDestroy does not report a second time.
        _reported = true;
        DailyReward.Instance?.OnRewardAnimEnd();
        SceneObject.Destroy(sceneObject);
    }

    /// <summary>
    /// The queue visits nearer levels first, so of several matches the shallowest wins, then the
    /// earliest in child order.
    /// </summary>
    private static Transform? FindBreadthFirst(Transform root, string name)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var next = queue.Dequeue();
            if (next.name == name) return next;
            for (var i = 0; i < next.childCount; i++) queue.Enqueue(next.GetChild(i));
        }
        return null;
    }
}
