using System.Collections;
using System.Numerics;
using Nightlatch.Game.Common.Sound;
using Nightlatch.Game.Puzzles.Gears;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.SymbolRing;

/// <summary>
/// Eight symbol pieces on a dial of eight 45° sectors. A piece dragged around the dial changes places with each
/// sector it enters; the arrangement is stored on every release and restored before the first frame. Any of four
/// true orders opens the lock, each with its own completion event; an order that equals several fires the first.
/// </summary>
public sealed class S6DoorLockMG : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const int sectors = 8;
    public const float sectorAngle = 45f;
    public const string PrefKey = "Scene 6 DoorLock mg curr order";

    public sealed class PartInfo : SlotPart;

    public PlaySound? snd;
    public List<SceneObject?> colls = [];
    public List<PartInfo> parts = [];
    public List<int> deffPartsOrder = [];
    public List<int> trueSymbolsOrder = [];
    public List<int> trueSymbolsOrderB = [];
    public List<int> trueSymbolsOrderC = [];
    public List<int> trueSymbolsOrderD = [];
    public BoundEvent onSucces = new();
    public BoundEvent onSuccesB = new();
    public BoundEvent onSuccesC = new();
    public BoundEvent onSuccesD = new();
    public bool isBlocked;

    public List<PartInfo> curr = new(sectors);
    public List<PartInfo> prev = new(sectors);
    public int pressedSlot = -1;
    /// <summary>
    /// The sector where the dragged piece now lies; -1 when nothing is held.
    /// </summary>
    public int lastDraggedSlot = -1;

    /// <summary>
    /// Kept apart from isBlocked, which opening the lock also sets: a solved dial must still save,
    /// an invalid one must not.
    /// </summary>
    private bool _valid;

    // Set while the success wait runs: a close-up closed during it ends the routine, and the solve must not be lost.
    private bool _successPending;

    protected override void Start() => InitMg();

    /// <summary>Lays the pieces out: the stored order when there is one, else the default.</summary>
    public void InitMg()
    {
        // A stored order replaces the default in this field, so validation covers whichever is
        // used.
        deffPartsOrder = SlotOrder.Load(PrefKey, sectors) ?? deffPartsOrder;
        _valid = SlotOrder.Validate(nameof(S6DoorLockMG), sectors, colls.Count, parts.Count, deffPartsOrder);
        if (!_valid)
        {
            isBlocked = true;
            return;
        }
        SlotOrder.Lay(parts, deffPartsOrder, sectors, curr, prev, SetPartToSlot);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isBlocked) return;
        pressedSlot = lastDraggedSlot = SectorUnder(eventData);
        Log.Info("presed " + pressedSlot);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isBlocked || pressedSlot == -1) return;
        var s = SectorUnder(eventData);
        Log.Info("drag on " + s);
        if (s == -1 || s == lastDraggedSlot) return;
        snd?.PlayRand("changePos");
        SlotOrder.Swap(curr, prev, lastDraggedSlot, s);
        CopyPartsValues(curr, prev);
        SetCurrToSlots();
        lastDraggedSlot = s;
        if (!IsTrueOrder()) return;
        isBlocked = true;
        _successPending = true;
        StartRoutine(Succes());
    }

    /// <summary>Closed during the success wait: the lock was opened, so it says so now (not when torn down).</summary>
    protected override void OnDisable()
    {
        if (!_successPending || IsDestroyed) return;
        FireSuccess();
    }

    /// <summary>
    /// Does not look at isBlocked, so releasing the drag that opened the lock still stores the
    /// winning order.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        pressedSlot = lastDraggedSlot = -1;
        if (!_valid) return;
        CopyPartsValues(curr, prev);
        // Pieces are saved as their indices in parts, listed in sector order, so reordering parts
        // changes what a stored order means.
        World.Current.Prefs.SetString(PrefKey, SlotOrder.Format(curr, p => parts.IndexOf(p)));
    }

    public bool IsTrueOrder() =>
        IsCurrEqualTo(trueSymbolsOrder) || IsCurrEqualTo(trueSymbolsOrderB) || IsCurrEqualTo(trueSymbolsOrderC) || IsCurrEqualTo(trueSymbolsOrderD);

    public bool IsCurrEqualTo(List<int> list) => SlotOrder.Matches(curr, list, sectors);

    public void SetCurrToSlots() => SlotOrder.Place(curr, SetPartToSlot);

    /// <summary>
    /// Sector 3 turns the piece to 135 degrees.
    /// </summary>
    public void SetPartToSlot(Transform part, int sector) => part.localEulerAngles = new Vector3(0, 0, sector * sectorAngle);

    public void CopyPartsValues(List<PartInfo> from, List<PartInfo> to) => SlotOrder.Copy(from, to);

    private int SectorUnder(PointerEventData eventData) => SlotOrder.SlotUnder(eventData, colls);

    private IEnumerator Succes()
    {
        yield return new WaitForSeconds(0.5f);
        if (_successPending) FireSuccess();
    }

    private void FireSuccess()
    {
        _successPending = false;
        if (IsCurrEqualTo(trueSymbolsOrder)) onSucces.Invoke();
        else if (IsCurrEqualTo(trueSymbolsOrderB)) onSuccesB.Invoke();
        else if (IsCurrEqualTo(trueSymbolsOrderC)) onSuccesC.Invoke();
        else onSuccesD.Invoke();
    }
}
