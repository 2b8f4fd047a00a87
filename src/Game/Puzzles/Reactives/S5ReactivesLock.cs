/*
 * Keeps a dose count per tank in currComb and shows it by sliding each tank's mask between
 * minMaskY and maxMaskY. A bottle press raises the count and starts Rise, which moves the masks
 * and then compares the counts with trueComb; a match leads to Success. Enabling sets the masks
 * without animation and makes the same comparison, so counts that already match replay the
 * success. The routines share isBlocked as their gate and each tank's animStart and animDest as
 * scratch values, so only one mask animation may run at a time.
 */
using System.Collections;
using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;
using Color = Nightlatch.Host.Color;

namespace Nightlatch.Game.Puzzles.Reactives;

/// <summary>
/// A row of glass tanks filled dose by dose. When every tank holds its prescribed doses the symbols light up one
/// after another and <see cref="onSucces"/> fires; a clear control drains every tank, and an open control drains
/// them for the door's animation and fires <see cref="onOpenAnimComplete"/>. The doses live only while the scene does.
/// </summary>
public sealed class S5ReactivesLock : Behaviour
{
    /// <summary>No tank takes more doses than this, whatever its segmentation.</summary>
    public const int MAX_DOSES = 6;

    public const float AnimTime = 0.5f;
    public const float RevealPause = 0.25f;

    public sealed class FluidInfo
    {
        public Transform? mask;
        public float animStart;
        public float animDest;

        /// <summary>
        /// A tank without a mask reads as height 0 and ignores writes, so the animations need no
        /// null checks.
        /// </summary>
        public float MaskY => mask?.localPosition.Y ?? 0f;

        public void SetMaskY(float y)
        {
            if (mask is null) return;
            var p = mask.localPosition;
            mask.localPosition = new Vector3(p.X, y, p.Z);
        }
    }

    public int segmentation = 6;
    public List<int> currComb = [];
    public List<int> trueComb = [];
    public List<FluidInfo> fluids = [];
    public float maxMaskY;
    public float minMaskY;
    public List<SpriteRenderer> showOneByOne = [];
    public BoundEvent onSucces = new();
    public BoundEvent onOpenAnimComplete = new();
    public bool isBlocked;

    /// <summary>
    /// Kept so that a clear can stop the rise it interrupts.
    /// </summary>
    private Routine? _rise;

    protected override void OnEnable()
    {
        isBlocked = false;
        ApplyCurrCombination(false);
        foreach (var symbol in showOneByOne)
        {
            if (Component.IsAlive(symbol)) symbol.color = new Color(1f, 1f, 1f, 0f);
        }
    }

    /// <summary>The mask height of a tank holding the given doses.</summary>
    public float LevelFor(int doses)
    {
        // The share is clamped, so doses beyond the segmentation show as a full tank. With
        // segmentation 6 and masks from 0 to 3, two doses give a share of 1/3 and a height of 1.
        var share = segmentation > 0 ? Math.Clamp(doses / (float)segmentation, 0f, 1f) : 0f;
        return minMaskY + share * (maxMaskY - minMaskY);
    }

    public void OnReact_Bottle(int index)
    {
        if (isBlocked) return;
        if (index < 0 || index >= currComb.Count)
        {
            Log.Warning($"S5ReactivesLock '{name}': no tank {index}");
            return;
        }
        // The count changes before the mask moves, since Rise reads its target from it; at the cap
        // the rise still runs, to an unchanged height.
        currComb[index] = Math.Min(currComb[index] + 1, MAX_DOSES);
        ApplyCurrCombination(true);
    }

    public void OnCLick_Clear()
    {
        for (var i = 0; i < currComb.Count; i++) currComb[i] = 0;
        // A rise still running would fight the drain over the same masks.
        StopRoutine(_rise);
        StartRoutine(Drain(thenOpen: false));
    }

    public void OnClick_AnimOpen()
    {
        if (isBlocked) return;
        StartRoutine(Drain(thenOpen: true));
    }

    public void ApplyCurrCombination(bool animate)
    {
        if (animate)
        {
            _rise = StartRoutine(Rise());
            return;
        }
        for (var i = 0; i < fluids.Count && i < currComb.Count; i++) fluids[i].SetMaskY(LevelFor(currComb[i]));
        if (!IsTrueCombination()) return;
        Log.Info("TRUE on START");
        isBlocked = true;
        StartRoutine(Success());
    }

    public bool IsTrueCombination()
    {
        // Surplus entries in trueComb are ignored, but too few make the match fail rather than
        // index past the end.
        if (trueComb.Count < currComb.Count)
        {
            Log.Warning($"S5ReactivesLock '{name}': {trueComb.Count} prescribed doses for {currComb.Count} tanks");
            return false;
        }
        for (var i = 0; i < currComb.Count; i++)
        {
            if (currComb[i] != trueComb[i]) return false;
        }
        return true;
    }

    public void TestTrueComb() { }

    private IEnumerator Rise()
    {
        isBlocked = true;
        yield return null;
        for (var i = 0; i < fluids.Count; i++)
        {
            fluids[i].animStart = fluids[i].MaskY;
            // A tank with no dose entry gets its own height as target and stays still.
            fluids[i].animDest = i < currComb.Count ? LevelFor(currComb[i]) : fluids[i].animStart;
        }
        yield return PellowUtils.AnimateByFuncL(AnimTime, t =>
        {
            // Smoothstep easing, slow at both ends: t = 0.25 gives about 0.16, t = 0.5 gives 0.5.
            var s = t * t * (3f - 2f * t);
            foreach (var fluid in fluids) fluid.SetMaskY(fluid.animStart * (1f - s) + fluid.animDest * s);
        });
        isBlocked = false;
        if (!IsTrueCombination()) yield break;
        isBlocked = true;
        StartRoutine(Success());
    }

    private IEnumerator Drain(bool thenOpen)
    {
        isBlocked = true;
        foreach (var fluid in fluids)
        {
            // Starting from the present height lets a drain take over from a half-finished rise
            // without a jump.
            fluid.animStart = fluid.MaskY;
            fluid.animDest = minMaskY;
        }
        yield return PellowUtils.AnimateByFuncL(AnimTime, t =>
        {
            foreach (var fluid in fluids) fluid.SetMaskY(fluid.animStart + (fluid.animDest - fluid.animStart) * t);
        });
        // Only a clear releases the block here; opening keeps it and leaves the counts as they
        // were.
        if (!thenOpen)
        {
            isBlocked = false;
            yield break;
        }
        yield return new WaitForSeconds(AnimTime);
        onOpenAnimComplete.Invoke();
    }

    private IEnumerator Success()
    {
        yield return new WaitForSeconds(AnimTime);
        foreach (var symbol in showOneByOne)
        {
            // Dead symbols are skipped without a pause; each live one adds about 0.75 s before the
            // event.
            if (!Component.IsAlive(symbol)) continue;
            yield return PellowUtils.AnimateByFuncL(AnimTime, t => symbol.color = new Color(1f, 1f, 1f, t));
            yield return new WaitForSeconds(RevealPause);
        }
        onSucces.Invoke();
    }
}
