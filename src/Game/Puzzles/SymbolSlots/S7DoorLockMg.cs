/*
 * Runs a door lock whose picture slots fade from one variant to the next. Enabling it reloads the
 * default combination and tests it at once. A tap goes through the base class, which rolls the
 * slot's value and then starts the fade here. When the fade ends, Settle unblocks taps, redraws
 * the slots at rest and tests the combination.
 */
using System.Collections;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;
using Color = Nightlatch.Host.Color;
using Vector3 = System.Numerics.Vector3;

namespace Nightlatch.Game.Puzzles.SymbolSlots;

/// <summary>
/// A door lock of picture slots that cross-fade on a tap. It returns to its default combination on every opening,
/// so an opened door's lock must be dialled again; the possibility flag works as in the picture code lock.
/// </summary>
public sealed class S7DoorLockMg : SlotCombinationLock
{
    public sealed class SlotVariants : PictureSlot;

    public float scrollTime = 0.5f;
    public bool resetOnEnter = true;
    public List<SlotVariants> slots = [];

    protected override int SlotCount => slots.Count;
    protected override string SlotWord => "slot";
    protected override int VariantCount(int slot) => slots[slot].variants.Count;
    protected override IReadOnlyCollection<int> ImpossibleValues(int slot) => slots[slot].removeForImopsible;

    protected override void OnEnable()
    {
        // Values are copied one by one, so later rolls change currCombination and leave
        // defCombination intact. The shorter list sets the limit, and slots beyond it keep their
        // value.
        for (var i = 0; i < currCombination.Count && i < defCombination.Count; i++) currCombination[i] = defCombination[i];
        foreach (var slot in slots) slot.InitStartVarPositions();
        isBlocked = false;
        ApplyCurrCombination(-1);
    }

    public void OnClick_FigureSlot(int figureSlot)
    {
        Log.Info("OnClick_FigureSlot");
        Tap(figureSlot);
    }

    protected override void ShowAtRest()
    {
        Log.Info("ApplyCurrCombination");
        Log.Info("for (int i = 0; i < slots.Count; i++) {");
        for (var s = 0; s < slots.Count && s < currCombination.Count; s++)
        {
            // The callback restores full scale and opaque white, clearing any alpha a fade left
            // behind.
            slots[s].ShowAtRest(currCombination[s], variant =>
            {
                variant.transform.localScale = Vector3.One;
                if (SpriteOf(variant) is { } sr) sr.color = Color.white;
            });
        }
    }

    protected override bool TestAtRest()
    {
        var isTrue = CheckOnTrueCombination();
        Log.Info("isTrueComb " + (isTrue ? "True" : "False"));
        return isTrue;
    }

    private static SpriteRenderer? SpriteOf(SceneObject variant) =>
        variant.GetComponent<SpriteRenderer>() ?? variant.GetComponentInChildren<SpriteRenderer>(includeInactive: true);

    /// <summary>
    /// The base class has already rolled the slot, so currCombination[s] is the value to fade to.
    /// </summary>
    protected override IEnumerator AnimateSlot(int s)
    {
        isBlocked = true;
        yield return null;
        yield return slots[s].Change(currCombination[s], scrollTime, (old, next) =>
        {
            var oldSprite = SpriteOf(old);
            var newSprite = SpriteOf(next);
            return a =>
            {
                // The fades run in sequence: at a = 0.25 the old sprite has alpha 0.5, at 0.5 it
                // reaches 0, and at 0.75 the new one has 0.5.
                if (a <= 0.5f) { if (oldSprite is not null) oldSprite.color = new Color(1f, 1f, 1f, 1f - 2f * a); }
                else if (newSprite is not null) newSprite.color = new Color(1f, 1f, 1f, 2f * (a - 0.5f));
            };
        });
        Settle();
    }
}
