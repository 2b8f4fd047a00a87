/*
 * Copies a target's x and y onto this marker, either once per enabling or on each physics step,
 * and leaves its z alone. Target prefers a live followTransform and otherwise looks followId up in
 * TutorPosSource.dict. Without a target the marker stays where it is.
 */
using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Host;

namespace Nightlatch.Game.Dialogs.Tutorial;

/// <summary>Keeps a tutorial marker on its target's x and y: a given object, or a registered position source.</summary>
public sealed class TutorPosFollow : PellowBehaviour
{
    public enum SetPosMode
    {
        AtEnable = 0,
        AtPhysicsStep = 1,
    }

    public Transform? followTransform;
    public string followId = "";
    public SetPosMode setPosMode;

    private Transform? _followTr;

    private Transform? Target
    {
        get
        {
            if (IsAlive(followTransform)) return followTransform;
            if (followId.Length == 0) return null;
            // The found transform is kept until it dies, so changing followId has no effect before
            // then. A failed lookup is retried on the next use, which lets a source register late.
            if (!IsAlive(_followTr) && TutorPosSource.dict.TryGetValue(followId, out var source) && IsAlive(source)) _followTr = source.transform;
            return IsAlive(_followTr) ? _followTr : null;
        }
    }

    protected override void OnEnable()
    {
        if (setPosMode == SetPosMode.AtEnable) ApplyPosition();
    }

    protected override void FixedUpdate()
    {
        if (setPosMode == SetPosMode.AtPhysicsStep) ApplyPosition();
    }

    public void ApplyPosition()
    {
        if (Target is not { } target) return;
        var to = target.position;
        thisTransform.position = new Vector3(to.X, to.Y, thisTransform.position.Z);
    }
}
