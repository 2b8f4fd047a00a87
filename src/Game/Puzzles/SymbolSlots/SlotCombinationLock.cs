using System.Collections;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.SymbolSlots;

/// <summary>
/// What the slot locks share: a tap rolls one slot to its next value (skipping the impossible ones while the
/// possibility flag's checkpoint is unset), animates it, then shows every slot at rest and tests the combination;
/// a true combination blocks the lock and raises <see cref="onFinish"/> after <see cref="FinishDelay"/>. How a slot
/// looks and moves, and what an opening does, is each lock's own.
/// </summary>
public abstract class SlotCombinationLock : Behaviour
{
    public const float FinishDelay = 0.5f;

    public string posibilityFlag = "";
    public List<int> currCombination = [];
    public List<int> trueCombination = [];
    public List<int> defCombination = [];
    public BoundEvent onFinish = new();
    public bool isBlocked;

    // Set while the finish wait runs: a close-up closed during it ends the routine, and the solve must not be lost.
    private bool _finishPending;

    public bool isImposible => SlotRules.IsImpossible(posibilityFlag);

    /// <summary>How many slots the scene data gives the lock.</summary>
    protected abstract int SlotCount { get; }

    /// <summary>What a slot is called in log lines ("slot", "pin").</summary>
    protected abstract string SlotWord { get; }

    protected abstract int VariantCount(int slot);

    protected abstract IReadOnlyCollection<int> ImpossibleValues(int slot);

    /// <summary>Moves the tapped slot to its new value; it ends by <see cref="Settle"/>.</summary>
    protected abstract IEnumerator AnimateSlot(int slot);

    /// <summary>Shows every slot at its current value, at rest.</summary>
    protected abstract void ShowAtRest();

    /// <summary>Tests the combination once the slots are at rest; a lock may log the outcome.</summary>
    protected virtual bool TestAtRest() => CheckOnTrueCombination();

    /// <summary>The tap on a slot: ignored while blocked, logged for a slot the lock has not.</summary>
    protected void Tap(int slot)
    {
        if (isBlocked) return;
        if (slot < 0 || slot >= SlotCount || slot >= currCombination.Count)
        {
            Log.Warning($"{GetType().Name} '{name}': no {SlotWord} {slot}");
            return;
        }
        RollCombination(slot);
        ApplyCurrCombination(slot);
    }

    public void RollCombination(int slotNum) =>
        currCombination[slotNum] = SlotRules.Roll(currCombination[slotNum], VariantCount(slotNum), isImposible, ImpossibleValues(slotNum), GetType().Name + " '" + name + "'");

    public void ApplyCurrCombination(int animatedSlot)
    {
        if (animatedSlot >= 0)
        {
            StartRoutine(AnimateSlot(animatedSlot));
            return;
        }
        ShowAtRest();
        if (!TestAtRest()) return;
        isBlocked = true;
        if (_finishPending) return;
        _finishPending = true;
        StartRoutine(Finish());
    }

    /// <summary>Closed during the finish wait: the lock was opened, so it says so now (not when torn down).</summary>
    protected override void OnDisable()
    {
        if (!_finishPending || IsDestroyed) return;
        _finishPending = false;
        onFinish.Invoke();
    }

    public bool CheckOnTrueCombination() => SlotRules.Matches(currCombination, trueCombination);

    /// <summary>The end of a slot's animation: taps count again and the lock is shown and tested at rest.</summary>
    protected void Settle()
    {
        isBlocked = false;
        ApplyCurrCombination(-1);
    }

    private IEnumerator Finish()
    {
        yield return new WaitForSeconds(FinishDelay);
        if (!_finishPending) yield break;
        _finishPending = false;
        onFinish.Invoke();
    }
}
