using System.Collections;
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.SymbolSlots;

/// <summary>
/// A row of picture slots; a tap scrolls the slot's picture up and out and the next one up and in. Until the
/// possibility flag's checkpoint is set, taps skip the values each slot lists as impossible, so the code cannot be
/// dialled before its clue is seen. The combination lives while the scene does; an open lock re-fires on opening.
/// </summary>
public sealed class S4ImgCodePuzzle : Behaviour
{
    public sealed class SlotVariants
    {
        public List<SceneObject> variants = [];
        public List<int> removeForImopsible = [];
        public List<Vector3>? startVarPositions;

        public void InitStartVarPositions()
        {
            if (startVarPositions is not null) return;
            startVarPositions = [.. variants.Select(v => SceneObject.IsAlive(v) ? v.transform.localPosition : Vector3.Zero)];
        }

        public bool IsValueImposible(int i) => removeForImopsible.Contains(i);
    }

    public const float FinishDelay = 0.5f;

    public string posibilityFlag = "";
    public float scrollDist = 2f;
    public float scrollTime = 0.5f;
    public List<int> currCombination = [];
    public List<int> trueCombination = [];
    public List<int> defCombination = [];
    public List<SlotVariants> slots = [];
    public BoundEvent onFinish = new();
    public bool isBlocked;

    public bool isImposible => SlotRules.IsImpossible(posibilityFlag);

    protected override void OnEnable()
    {
        foreach (var slot in slots) slot.InitStartVarPositions();
        isBlocked = false;
        ApplyCurrCombination(-1);
    }

    public void OnClick_FigureSlot(int figureSlot)
    {
        if (isBlocked) return;
        if (figureSlot < 0 || figureSlot >= slots.Count || figureSlot >= currCombination.Count)
        {
            Log.Warning($"S4ImgCodePuzzle '{name}': no slot {figureSlot}");
            return;
        }
        RollCombination(figureSlot);
        ApplyCurrCombination(figureSlot);
    }

    public void RollCombination(int slotNum)
    {
        var slot = slots[slotNum];
        currCombination[slotNum] = SlotRules.Roll(currCombination[slotNum], slot.variants.Count, isImposible, slot.removeForImopsible, "S4ImgCodePuzzle '" + name + "'");
    }

    public void ApplyCurrCombination(int animatedSlot)
    {
        if (animatedSlot >= 0)
        {
            StartRoutine(ScrollSlot(animatedSlot));
            return;
        }
        for (var s = 0; s < slots.Count && s < currCombination.Count; s++)
        {
            var slot = slots[s];
            slot.InitStartVarPositions();
            for (var v = 0; v < slot.variants.Count; v++)
            {
                var variant = slot.variants[v];
                if (!SceneObject.IsAlive(variant)) continue;
                variant.SetActive(v == currCombination[s]);
                variant.transform.localPosition = slot.startVarPositions![v];
            }
        }
        if (!CheckOnTrueCombination()) return;
        isBlocked = true;
        StartRoutine(Finish());
    }

    public bool CheckOnTrueCombination() => SlotRules.Matches(currCombination, trueCombination);

    public void OnFinish() => onFinish.Invoke();

    private IEnumerator ScrollSlot(int s)
    {
        isBlocked = true;
        yield return null;
        var slot = slots[s];
        var value = currCombination[s];
        var next = value >= 0 && value < slot.variants.Count ? slot.variants[value] : null;
        var old = slot.variants.FirstOrDefault(v => SceneObject.IsAlive(v) && v.activeSelf);
        if (SceneObject.IsAlive(next) && SceneObject.IsAlive(old) && !ReferenceEquals(next, old))
        {
            var up = Vector3.UnitY;
            var oldStart = old!.transform.position;
            var oldEnd = oldStart + up * scrollDist;
            var newEnd = next!.transform.position;
            var newStart = newEnd - up * scrollDist;
            var time = World.Current.Time;
            var begin = time.time;
            while (true)
            {
                var a = scrollTime > 0f ? Math.Clamp((time.time - begin) / scrollTime, 0f, 1f) : 1f;
                if (a <= 0.5f)
                {
                    old.SetActive(true);
                    next.SetActive(false);
                    old.transform.position = Vector3.Lerp(oldStart, oldEnd, Math.Min(1f, 2f * a));
                }
                else
                {
                    next.SetActive(true);
                    old.SetActive(false);
                    next.transform.position = Vector3.Lerp(newStart, newEnd, Math.Clamp(2f * (a - 0.5f), 0f, 1f));
                }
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
