/*
 * Poses a scene object from an animation clip and calls the clip's event methods on its
 * behaviours. Sample resolves each track's path to a transform and hands it to Apply, which
 * evaluates the curves and writes the one property the track drives; channels without a curve keep
 * the object's present value. Fire works apart from posing and reaches only components of the
 * root, not of its descendants. Both report bad data through WarnOnce and carry on, sharing one
 * set of already reported problems.
 */
using System.Numerics;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Animation;

/// <summary>
/// The object a player animates: poses it (and its descendants) from a clip at a time, and delivers the clip's events
/// to its components. Problems with the data (a path that finds nothing, a method no component has) are logged once
/// per player, not every frame.
/// </summary>
internal sealed class ClipTarget(SceneObject root)
{
    /// <summary>
    /// Keys of problems already logged. They begin with "path:", "component:" or "event:" so that
    /// the kinds can't collide, and are not removed while this object lives.
    /// </summary>
    private readonly HashSet<string> _warned = [];

    public SceneObject root { get; } = root;

    /// <summary>
    /// Tracks are applied in list order, so a later track overwrites an earlier one that drives the
    /// same channel. The time goes to the curves as given; folding it by the wrap mode is
    /// ClipPlayhead.sampleTime's work.
    /// </summary>
    public void Sample(AnimationClip clip, float time)
    {
        foreach (var track in clip.tracks)
        {
            // An empty path means the animated object itself. A path that finds nothing costs only
            // its own track; the others still apply.
            var target = track.path.Length == 0 ? root.transform : root.transform.Find(track.path);
            if (target is null)
            {
                WarnOnce($"path:{clip.name}:{track.path}", $"Clip '{clip.name}' on '{root.name}': no object at path '{track.path}'");
                continue;
            }
            Apply(clip, track, target, time);
        }
    }

    private void Apply(AnimationClip clip, AnimationTrack track, Transform target, float time)
    {
        switch (track.property)
        {
            case AnimatedProperty.LocalPosition:
                target.localPosition = Blend(track, time, target.localPosition);
                break;
            case AnimatedProperty.Scale:
                target.localScale = Blend(track, time, target.localScale);
                break;
            case AnimatedProperty.Rotation:
                // Reading the current angles is only needed for channels the clip leaves alone.
                var all = track.GetCurve(0) is not null && track.GetCurve(1) is not null && track.GetCurve(2) is not null;
                // With all three curves present the zero vector is never used, because Value falls
                // back only for a missing curve.
                target.localEulerAngles = Blend(track, time, all ? Vector3.Zero : target.localEulerAngles);
                break;
            case AnimatedProperty.Color:
                if (Find<IColored>(clip, track, target) is { } colored)
                {
                    var c = colored.color;
                    colored.color = new Color(Value(track, 0, time, c.r), Value(track, 1, time, c.g), Value(track, 2, time, c.b), Value(track, 3, time, c.a));
                }
                break;
            case AnimatedProperty.Alpha:
                // A single-value track has its curve in channel 0. It must exist here, since no
                // current value stands in for it.
                var alpha = track.GetCurve(0)!.Evaluate(time);
                // A component with its own alpha wins over a colour. Its absence is no problem in
                // itself, so it is looked up without Find; a warning comes only when neither is
                // there.
                if (target.GetComponent<IHasAlpha>() is { } group) group.alpha = alpha;
                else if (Find<IColored>(clip, track, target) is { } tinted) tinted.color = tinted.color with { a = alpha };
                break;
            case AnimatedProperty.Fill:
                if (Find<IFillable>(clip, track, target) is { } fillable) fillable.fillAmount = track.GetCurve(0)!.Evaluate(time);
                break;
            case AnimatedProperty.Active:
                // A curve gives numbers, so 0.5 is the dividing line: 0.5 activates the object,
                // 0.49 deactivates it.
                target.sceneObject.SetActive(track.GetCurve(0)!.Evaluate(time) >= 0.5f);
                break;
        }
    }

    /// <summary>
    /// Mixes by channel, not by weight: with only a Y curve that gives 2, a current (1, 5, 3)
    /// becomes (1, 2, 3).
    /// </summary>
    private static Vector3 Blend(AnimationTrack track, float time, Vector3 current) =>
        new(Value(track, 0, time, current.X), Value(track, 1, time, current.Y), Value(track, 2, time, current.Z));

    private static float Value(AnimationTrack track, int channel, float time, float current) =>
        track.GetCurve(channel)?.Evaluate(time) ?? current;

    /// <summary>
    /// The key includes the property, so an object lacking a colour component is reported once for
    /// its Color track and once for its Alpha track.
    /// </summary>
    private T? Find<T>(AnimationClip clip, AnimationTrack track, Transform target) where T : class
    {
        var found = target.GetComponent<T>();
        if (found is null)
            WarnOnce($"component:{clip.name}:{track.path}:{track.property}",
                $"Clip '{clip.name}' on '{root.name}': '{target.name}' has no {typeof(T).Name} for its {track.property} curve");
        return found;
    }

    /// <summary>Calls the event's method on every behaviour of the animated object that has it, enabled or not.</summary>
    public void Fire(AnimationClip clip, AnimationEvent animationEvent)
    {
        var called = false;
        // Loops over a copy because a handler may add or remove components; one destroyed by an
        // earlier handler is then skipped by the IsDestroyed test.
        foreach (var component in root.components.ToArray())
        {
            // Scripts receive events; data components (transform, renderers) do not.
            if (component is not Behaviour || component.IsDestroyed) continue;
            var method = AnimationEventMethod.Find(component.GetType(), animationEvent.functionName, animationEvent.argument);
            if (method is null) continue;
            // Set before the call, so a method that throws still counts as found and causes no "no
            // component has a method" warning.
            called = true;
            try { method.Invoke(component, animationEvent); }
            catch (Exception e)
            {
                // A reflective call wraps the handler's own exception; unwrapping it logs the real
                // type and stack. Catching per component lets the remaining ones still get the
                // event.
                var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
                Log.Error($"Animation event '{animationEvent.functionName}' of clip '{clip.name}' on {component} threw {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
            }
        }
        if (!called)
            WarnOnce($"event:{clip.name}:{animationEvent.functionName}",
                $"Animation event '{animationEvent.functionName}' of clip '{clip.name}' on '{root.name}': no component has a method '{animationEvent.functionName}'");
    }

    private void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }
}
