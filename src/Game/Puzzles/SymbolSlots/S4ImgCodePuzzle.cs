using System.Collections;
using System.Numerics;
using Nightlatch.Host;

namespace Nightlatch.Game.Puzzles.SymbolSlots;

/// <summary>
/// A row of picture slots; a tap scrolls the slot's picture up and out and the next one up and in. Until the
/// possibility flag's checkpoint is set, taps skip the values each slot lists as impossible, so the code cannot be
/// dialled before its clue is seen. The combination lives while the scene does; an open lock re-fires on opening.
/// </summary>
public sealed class S4ImgCodePuzzle : SlotCombinationLock
{
    public sealed class SlotVariants : PictureSlot;

    public float scrollDist = 2f;
    public float scrollTime = 0.5f;
    public List<SlotVariants> slots = [];

    protected override int SlotCount => slots.Count;
    protected override string SlotWord => "slot";
    protected override int VariantCount(int slot) => slots[slot].variants.Count;
    protected override IReadOnlyCollection<int> ImpossibleValues(int slot) => slots[slot].removeForImopsible;

    protected override void OnEnable()
    {
        foreach (var slot in slots) slot.InitStartVarPositions();
        isBlocked = false;
        ApplyCurrCombination(-1);
    }

    public void OnClick_FigureSlot(int figureSlot) => Tap(figureSlot);

    public void OnFinish() => onFinish.Invoke();

    protected override void ShowAtRest()
    {
        for (var s = 0; s < slots.Count && s < currCombination.Count; s++) slots[s].ShowAtRest(currCombination[s]);
    }

    protected override IEnumerator AnimateSlot(int s)
    {
        isBlocked = true;
        yield return null;
        yield return slots[s].Change(currCombination[s], scrollTime, (old, next) =>
        {
            var up = Vector3.UnitY;
            var oldStart = old.transform.position;
            var oldEnd = oldStart + up * scrollDist;
            var newEnd = next.transform.position;
            var newStart = newEnd - up * scrollDist;
            return a =>
            {
                if (a <= 0.5f) old.transform.position = Vector3.Lerp(oldStart, oldEnd, Math.Min(1f, 2f * a));
                else next.transform.position = Vector3.Lerp(newStart, newEnd, Math.Clamp(2f * (a - 0.5f), 0f, 1f));
            };
        });
        Settle();
    }
}
