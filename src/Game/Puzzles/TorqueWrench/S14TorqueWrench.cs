using System.Collections;
using System.Globalization;
using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Game.Common.Sound;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.TorqueWrench;

/// <summary>
/// The gate's bolts, each to be tightened to its prescribed torque. Picking a bolt swings the wrench onto it and the
/// dial shows that bolt's torque; dragging around the pivot turns the wrench, the dial follows and clicks at every
/// whole unit. When a drag ends with every bolt within <see cref="Tolerance"/> of its torque, <see cref="onSucces"/> fires.
/// </summary>
public sealed class S14TorqueWrench : PellowBehaviour
{
    public const float Tolerance = 2f;

    /// <summary>Share of the move onto a bolt that the needles take, after the wrench has swung.</summary>
    public const float ArrowTimeShare = 0.15f;

    public sealed class BoltInfo
    {
        public float currDisp;
        public float trueDisp = 20f;
    }

    public PlaySound? snd;
    public Transform? trWrench;
    public Transform? trZeroWrench;
    public float wrMinAngle;
    public float wrMaxAngle = 35f;
    public Transform? trArrow;
    public Transform? trZeroArrow;
    public float arMinAngle;
    public float arMaxAngle = 35f;
    public float dispMin;
    public float dispMax = 35f;
    public Transform? trHelpArrow;
    public Transform? trHelpZeroArrow;
    public float hlpArMinAngle;
    public float hlpArMaxAngle = 35f;
    public float setToBoltAngleTime = 0.5f;
    public List<BoltInfo> bolts = [];
    public BoundEvent onSucces = new();
    public BoundEvent onResetMg = new();
    public float curVal;

    [NonSerialized]
    public BoltInfo? curBolt;

    public float lastCheckValue;
    public float curValPressed;

    private bool _clickRemembered;
    private Routine? _move;

    protected override void Start() => ResetMg();

    protected override void Update()
    {
        var t = MathF.Round(Torque(curVal), MidpointRounding.ToEven);
        if (!_clickRemembered)
        {
            _clickRemembered = true;
            lastCheckValue = t;
            return;
        }
        if (t == lastCheckValue) return;
        lastCheckValue = t;
        snd?.PlayRand("snd");
    }

    public void ResetMg()
    {
        Log.Info("ResetMg()");
        onResetMg.Invoke();
        curVal = 0f;
        curBolt = null;
        ApplyLerpVal(0f);
    }

    public void OnClick_Set(int boltIndx)
    {
        if (boltIndx < 0 || boltIndx >= bolts.Count)
        {
            Log.Warning("S14TorqueWrench: there is no bolt " + boltIndx + " (the wrench has " + bolts.Count + ")");
            return;
        }
        if (!sceneObject.activeInHierarchy) return;
        // A new pick replaces a move still under way, so two routines never turn the wrench at once.
        StopRoutine(_move);
        _move = StartRoutine(SetToBolt(bolts[boltIndx]));
    }

    public void OnClick_Unset() { }

    public void ApplyLerpVal(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        Turn(trWrench, trZeroWrench, wrMinAngle, wrMaxAngle, v);
        Turn(trArrow, trZeroArrow, arMinAngle, arMaxAngle, v);
        Turn(trHelpArrow, trHelpZeroArrow, hlpArMinAngle, hlpArMaxAngle, v);
    }

    public void OnSwipeBegin()
    {
        if (curBolt is not null) curValPressed = curVal;
    }

    public void OnSwipe(float dragAngle)
    {
        if (curBolt is null) return;
        var span = wrMaxAngle - wrMinAngle;
        if (span == 0f) return;
        curVal = Math.Clamp(curValPressed + dragAngle / span, 0f, 1f);
        curBolt.currDisp = Torque(curVal);
        ApplyLerpVal(curVal);
    }

    public void OnSwipeEnd()
    {
        if (curBolt is not null) CheckOnValid();
    }

    public void CheckOnValid()
    {
        if (bolts.All(b => MathF.Abs(b.currDisp - b.trueDisp) <= Tolerance)) OnSucces();
    }

    /// <summary>Ends the puzzle as solved; a solve hint binds this too.</summary>
    public void OnSucces()
    {
        curBolt = null;
        onSucces.Invoke();
    }

    /// <summary>The torque the dial shows for a wrench value.</summary>
    public float Torque(float v) => dispMin + Math.Clamp(v, 0f, 1f) * (dispMax - dispMin);

    /// <summary>The wrench value that shows a torque, clamped; 0 for a dial without range.</summary>
    public float ValueOf(float torque) => dispMax == dispMin ? 0f : Math.Clamp((torque - dispMin) / (dispMax - dispMin), 0f, 1f);

    private static Quaternion RotationFor(Transform? zero, float min, float max, float v) =>
        (zero?.localRotation ?? Quaternion.Identity) * EulerAngles.ToQuaternion(new Vector3(0f, 0f, min + v * (max - min)));

    private static void Turn(Transform? pointer, Transform? zero, float min, float max, float v)
    {
        if (pointer is not null) pointer.localRotation = RotationFor(zero, min, max, v);
    }

    private IEnumerator SetToBolt(BoltInfo bolt)
    {
        curBolt = null;
        var total = setToBoltAngleTime;
        var arrowTime = ArrowTimeShare * total;
        var from = curVal;
        var desired = ValueOf(bolt.currDisp);
        var startRot = trWrench?.localRotation ?? Quaternion.Identity;
        Log.Info("desired " + desired.ToString(CultureInfo.InvariantCulture));
        Log.Info("desiredWrAngle " + (wrMinAngle + desired * (wrMaxAngle - wrMinAngle)).ToString(CultureInfo.InvariantCulture));
        Log.Info("startRot " + startRot);

        var wrenchFrom = RotationFor(trZeroWrench, wrMinAngle, wrMaxAngle, from);
        var wrenchTo = RotationFor(trZeroWrench, wrMinAngle, wrMaxAngle, desired);
        yield return PellowUtils.AnimateByFuncL(total - arrowTime, f =>
        {
            if (trWrench is not null) trWrench.localRotation = Quaternion.Slerp(wrenchFrom, wrenchTo, f);
        });

        var arrowFrom = RotationFor(trZeroArrow, arMinAngle, arMaxAngle, from);
        var arrowTo = RotationFor(trZeroArrow, arMinAngle, arMaxAngle, desired);
        var helpFrom = RotationFor(trHelpZeroArrow, hlpArMinAngle, hlpArMaxAngle, from);
        var helpTo = RotationFor(trHelpZeroArrow, hlpArMinAngle, hlpArMaxAngle, desired);
        yield return PellowUtils.AnimateByFuncL(arrowTime, f =>
        {
            if (trArrow is not null) trArrow.localRotation = Quaternion.Slerp(arrowFrom, arrowTo, f);
            if (trHelpArrow is not null) trHelpArrow.localRotation = Quaternion.Slerp(helpFrom, helpTo, f);
        });

        curVal = desired;
        // The end state is exact even when a move took no frames or slerp took the short way round.
        ApplyLerpVal(curVal);
        curBolt = bolt;
        _move = null;
    }
}
