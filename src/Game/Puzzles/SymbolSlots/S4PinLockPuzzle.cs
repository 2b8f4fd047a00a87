using System.Collections;
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.SymbolSlots;

/// <summary>
/// A row of pins, each moving between marked positions with a small overshoot; otherwise the picture code lock's
/// rules: the possibility flag, a combination that lives while the scene does, a re-fire on opening when open.
/// </summary>
public sealed class S4PinLockPuzzle : Behaviour
{
    public sealed class PinInfo
    {
        public Transform? pin;
        public List<Transform> variants = [];
        public List<int> removeForImopsible = [];
    }

    public const float MoveTime = 0.25f;
    public const float RaiseShare = 0.66f;
    public const float Overshoot = 0.2f;
    public const float FinishDelay = 0.5f;

    public string posibilityFlag = "";
    public List<int> currCombination = [];
    public List<int> trueCombination = [];
    public List<int> defCombination = [];
    public List<PinInfo> pins = [];
    public AudioSource? sndChangePinPos;
    public BoundEvent onFinish = new();
    public bool isBlocked;

    public bool isImposible => SlotRules.IsImpossible(posibilityFlag);

    protected override void OnEnable()
    {
        isBlocked = false;
        ApplyCurrCombination(-1);
    }

    public void OnClick_Pin(int pinSlot)
    {
        if (isBlocked) return;
        if (pinSlot < 0 || pinSlot >= pins.Count || pinSlot >= currCombination.Count)
        {
            Log.Warning($"S4PinLockPuzzle '{name}': no pin {pinSlot}");
            return;
        }
        RollCombination(pinSlot);
        ApplyCurrCombination(pinSlot);
    }

    public void RollCombination(int slotNum)
    {
        var pin = pins[slotNum];
        currCombination[slotNum] = SlotRules.Roll(currCombination[slotNum], pin.variants.Count, isImposible, pin.removeForImopsible, "S4PinLockPuzzle '" + name + "'");
    }

    public void ApplyCurrCombination(int animatedSlot)
    {
        if (animatedSlot >= 0)
        {
            StartRoutine(MovePin(animatedSlot));
            return;
        }
        for (var s = 0; s < pins.Count && s < currCombination.Count; s++)
        {
            if (Marker(s) is { } marker && pins[s].pin is { } pin) pin.position = marker.position;
        }
        if (!CheckOnTrueCombination()) return;
        isBlocked = true;
        StartRoutine(Finish());
    }

    public bool CheckOnTrueCombination() => SlotRules.Matches(currCombination, trueCombination);

    public void OnFinish() => onFinish.Invoke();

    /// <summary>Where a pin is during its move at fraction a: up past the target and settling, or straight home for 0.</summary>
    public static Vector3 PinPathAt(Vector3 start, Vector3 end, int newValue, float a)
    {
        a = Math.Clamp(a, 0f, 1f);
        if (newValue == 0) return Vector3.Lerp(start, end, a);
        var raised = end + Vector3.UnitY * Overshoot;
        return a <= RaiseShare
            ? Vector3.Lerp(start, raised, a / RaiseShare)
            : Vector3.Lerp(raised, end, (a - RaiseShare) / (1f - RaiseShare));
    }

    private Transform? Marker(int s)
    {
        var value = currCombination[s];
        var variants = pins[s].variants;
        return value >= 0 && value < variants.Count && Component.IsAlive(variants[value]) ? variants[value] : null;
    }

    private IEnumerator MovePin(int s)
    {
        isBlocked = true;
        sndChangePinPos?.Play();
        if (pins[s].pin is { } pin && Marker(s) is { } marker)
        {
            var start = pin.position;
            var end = marker.position;
            var value = currCombination[s];
            var time = World.Current.Time;
            var begin = time.time;
            while (true)
            {
                var a = Math.Clamp((time.time - begin) / MoveTime, 0f, 1f);
                pin.position = PinPathAt(start, end, value, a);
                if (a >= 1f) break;
                yield return null;
            }
        }
        isBlocked = false;
        ApplyCurrCombination(-1);
    }

    private IEnumerator Finish()
    {
        yield return new WaitForSeconds(FinishDelay);
        onFinish.Invoke();
    }
}
