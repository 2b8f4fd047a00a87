using System.Collections;
using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Game.Common.Sound;
using Nightlatch.Host;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Puzzles.Gears;

/// <summary>
/// Seven gears in seven slots of a train between two fixed big gears. A gear dragged across the slots changes places
/// with each slot it enters; the arrangement is stored on every release and comes back when the puzzle is laid out
/// again. The train is complete when the gears' size classes, slot by slot, equal the true order: it turns in a short
/// animation and the completion event fires. A stored solved train plays that again each time it is opened.
/// </summary>
public sealed class S6GearsMg : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const int gearsCount = 7;
    public const string PrefKey = "Scene 6 Gears mg curr order";

    /// <summary>A gear; its symbol is its size class, 1 to 3.</summary>
    public sealed class PartInfo : SlotPart
    {
        /// <summary>Its index in the catalogue, given when the puzzle is laid out.</summary>
        public int indx;
    }

    public PlaySound? snd;
    public List<SceneObject?> collGms = [];
    public List<PartInfo> parts = [];
    public Transform? bigFirst;
    public Transform? bigLast;
    public List<int> deffPartsOrder = [];
    public List<int> trueSymbolsOrder = [];
    public bool isBlocked;
    public bool checkValuesAtOpen = true;
    public BoundEvent onSucces = new();

    public List<PartInfo> curr = new(gearsCount);
    public List<PartInfo> prev = new(gearsCount);
    public bool isInited;
    public int pressedSlot = -1;
    public int lastDraggedSlot = -1;

    private bool _valid = true;

    protected override void OnEnable()
    {
        if (!isInited) InitMg();
        if (checkValuesAtOpen) CheckOnValid();
    }

    /// <summary>Lays the gears out once per object lifetime: the stored order when there is one, else the default.</summary>
    public void InitMg()
    {
        if (isInited) return;
        isInited = true;
        for (var i = 0; i < parts.Count; i++) parts[i].indx = i;
        deffPartsOrder = SlotOrder.Load(PrefKey, gearsCount) ?? deffPartsOrder;
        _valid = SlotOrder.Validate(nameof(S6GearsMg), gearsCount, collGms.Count, parts.Count, deffPartsOrder)
            && trueSymbolsOrder.Count == gearsCount;
        if (!_valid)
        {
            isBlocked = true;
            return;
        }
        SlotOrder.Lay(parts, deffPartsOrder, gearsCount, curr, prev, SetPartToSlot);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isBlocked) return;
        pressedSlot = lastDraggedSlot = SlotUnder(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isBlocked || pressedSlot == -1) return;
        var s = SlotUnder(eventData);
        if (s == -1 || s == lastDraggedSlot) return;
        snd?.PlayRand("changePos");
        SlotOrder.Swap(curr, prev, lastDraggedSlot, s);
        CopyPartsValues(curr, prev);
        SetCurrToSlots();
        lastDraggedSlot = s;
        CheckOnValid();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pressedSlot = lastDraggedSlot = -1;
        if (!_valid) return;
        CopyPartsValues(curr, prev);
        World.Current.Prefs.SetString(PrefKey, SlotOrder.Format(curr, p => p.indx));
    }

    /// <summary>Starts the success routine whenever the arrangement is true, blocked or not.</summary>
    public void CheckOnValid()
    {
        if (!_valid || !IsCurrEqualTo(trueSymbolsOrder)) return;
        isBlocked = true;
        StartRoutine(AnimSucces());
    }

    public bool IsTrueOrder() => IsCurrEqualTo(trueSymbolsOrder);

    public bool IsCurrEqualTo(List<int> list) => SlotOrder.Matches(curr, list, gearsCount);

    public void SetCurrToSlots() => SlotOrder.Place(curr, SetPartToSlot);

    public void SetPartToSlot(Transform part, int slot)
    {
        if (collGms[slot] is { } coll) part.position = coll.transform.position;
    }

    public void CopyPartsValues(List<PartInfo> from, List<PartInfo> to) => SlotOrder.Copy(from, to);

    private int SlotUnder(PointerEventData eventData) => SlotOrder.SlotUnder(eventData, collGms);

    private static float TargetOf(int sym) => sym switch { 1 => 30f, 2 => 20f, 3 => 10f, _ => 0f };

    private IEnumerator AnimSucces()
    {
        snd?.PlayRand("succes");
        yield return PellowUtils.AnimateByFuncL(0.15f, t => Turn(0f, 1f, 0f, -10f, t));
        yield return PellowUtils.AnimateByFuncL(0.15f, t => Turn(1f, 0f, -10f, 0f, t));
        yield return new WaitForSeconds(0.2f);
        yield return PellowUtils.AnimateByFuncL(0.5f, t => Turn(0f, 10f, 0f, -100f, t));
        yield return null;
        onSucces.Invoke();
    }

    /// <summary>Each gear at a multiple of its own target (turning the other way at odd catalogue places), the big gears at an angle.</summary>
    private void Turn(float fromK, float toK, float bigFrom, float bigTo, float t)
    {
        var k = fromK + (toK - fromK) * t;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].gm is not { } gm) continue;
            var s = i % 2 == 0 ? 1f : -1f;
            gm.transform.localEulerAngles = new Vector3(0, 0, s * k * TargetOf(parts[i].sym));
        }
        var big = new Vector3(0, 0, bigFrom + (bigTo - bigFrom) * t);
        if (bigFirst is not null) bigFirst.localEulerAngles = big;
        if (bigLast is not null) bigLast.localEulerAngles = big;
    }
}
