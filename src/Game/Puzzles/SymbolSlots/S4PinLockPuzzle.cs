using System.Collections;
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Audio;

namespace Nightlatch.Game.Puzzles.SymbolSlots;

/// <summary>
/// A row of pins, each moving between marked positions with a small overshoot; otherwise the picture code lock's
/// rules: the possibility flag, a combination that lives while the scene does, a re-fire on opening when open.
/// </summary>
public sealed class S4PinLockPuzzle : SlotCombinationLock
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

    public List<PinInfo> pins = [];
    public AudioSource? sndChangePinPos;

    protected override int SlotCount => pins.Count;
    protected override string SlotWord => "pin";
    protected override int VariantCount(int slot) => pins[slot].variants.Count;
    protected override IReadOnlyCollection<int> ImpossibleValues(int slot) => pins[slot].removeForImopsible;

    protected override void OnEnable()
    {
        isBlocked = false;
        ApplyCurrCombination(-1);
    }

    public void OnClick_Pin(int pinSlot) => Tap(pinSlot);

    protected override void ShowAtRest()
    {
        for (var s = 0; s < pins.Count && s < currCombination.Count; s++)
        {
            if (Marker(s) is { } marker && pins[s].pin is { } pin) pin.position = marker.position;
        }
    }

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

    protected override IEnumerator AnimateSlot(int s)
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
        Settle();
    }
}
