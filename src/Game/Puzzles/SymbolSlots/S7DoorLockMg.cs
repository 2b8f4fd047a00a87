using System.Collections;
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;
using Color = Nightlatch.Host.Color;

namespace Nightlatch.Game.Puzzles.SymbolSlots;

/// <summary>
/// A door lock of picture slots that cross-fade on a tap. It returns to its default combination on every opening,
/// so an opened door's lock must be dialled again; the possibility flag works as in the picture code lock.
/// </summary>
public sealed class S7DoorLockMg : Behaviour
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
    public float scrollTime = 0.5f;
    public bool resetOnEnter = true;
    public List<int> currCombination = [];
    public List<int> trueCombination = [];
    public List<int> defCombination = [];
    public List<SlotVariants> slots = [];
    public BoundEvent onFinish = new();
    public bool isBlocked;

    public bool isImposible => SlotRules.IsImpossible(posibilityFlag);

    protected override void OnEnable()
    {
        for (var i = 0; i < currCombination.Count && i < defCombination.Count; i++) currCombination[i] = defCombination[i];
        foreach (var slot in slots) slot.InitStartVarPositions();
        isBlocked = false;
        ApplyCurrCombination(-1);
    }

    public void OnClick_FigureSlot(int figureSlot)
    {
        Log.Info("OnClick_FigureSlot");
        if (isBlocked) return;
        if (figureSlot < 0 || figureSlot >= slots.Count || figureSlot >= currCombination.Count)
        {
            Log.Warning($"S7DoorLockMg '{name}': no slot {figureSlot}");
            return;
        }
        RollCombination(figureSlot);
        ApplyCurrCombination(figureSlot);
    }

    public void RollCombination(int slotNum)
    {
        var slot = slots[slotNum];
        currCombination[slotNum] = SlotRules.Roll(currCombination[slotNum], slot.variants.Count, isImposible, slot.removeForImopsible, "S7DoorLockMg '" + name + "'");
    }

    public void ApplyCurrCombination(int animatedSlot)
    {
        if (animatedSlot >= 0)
        {
            StartRoutine(FadeSlot(animatedSlot));
            return;
        }
        Log.Info("ApplyCurrCombination");
        Log.Info("for (int i = 0; i < slots.Count; i++) {");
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
                variant.transform.localScale = Vector3.One;
                if (SpriteOf(variant) is { } sr) sr.color = Color.white;
            }
        }
        var isTrue = CheckOnTrueCombination();
        Log.Info("isTrueComb " + (isTrue ? "True" : "False"));
        if (!isTrue) return;
        isBlocked = true;
        StartRoutine(Finish());
    }

    public bool CheckOnTrueCombination() => SlotRules.Matches(currCombination, trueCombination);

    private static SpriteRenderer? SpriteOf(SceneObject variant) =>
        variant.GetComponent<SpriteRenderer>() ?? variant.GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    private IEnumerator FadeSlot(int s)
    {
        isBlocked = true;
        yield return null;
        var slot = slots[s];
        var value = currCombination[s];
        var next = value >= 0 && value < slot.variants.Count ? slot.variants[value] : null;
        var old = slot.variants.FirstOrDefault(v => SceneObject.IsAlive(v) && v.activeSelf);
        if (SceneObject.IsAlive(next) && SceneObject.IsAlive(old) && !ReferenceEquals(next, old))
        {
            var oldSprite = SpriteOf(old!);
            var newSprite = SpriteOf(next!);
            var time = World.Current.Time;
            var begin = time.time;
            while (true)
            {
                var a = scrollTime > 0f ? Math.Clamp((time.time - begin) / scrollTime, 0f, 1f) : 1f;
                if (a <= 0.5f)
                {
                    old!.SetActive(true);
                    next!.SetActive(false);
                    if (oldSprite is not null) oldSprite.color = new Color(1f, 1f, 1f, 1f - 2f * a);
                }
                else
                {
                    next!.SetActive(true);
                    old!.SetActive(false);
                    if (newSprite is not null) newSprite.color = new Color(1f, 1f, 1f, 2f * (a - 0.5f));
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
