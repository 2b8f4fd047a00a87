using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.Swipe;

/// <summary>
/// One wheel of a <see cref="SwipeWheelLock"/>: its values are drawn by <see cref="gms"/> (one shown at a time), a swipe
/// on <see cref="horSwipeArea"/> turns it one value per unit of travel along the lock's axis, rolling over at the ends,
/// and lifting the pointer tests the whole lock. The locks differ in axis, number of values and tick sound.
/// </summary>
public abstract class SwipeWheel
{
    public int trueValue;
    public int defValue;
    public SwipeArea? horSwipeArea;
    public List<SceneObject?> gms = [];
    public int currValue;
    public int prevValue;

    internal SwipeWheelLock? lockMg;

    /// <summary>The highest value; the lowest is 0.</summary>
    protected abstract int MaxValue { get; }

    /// <summary>The travel of a swipe that counts, in values.</summary>
    protected abstract float Travel(Vector2 swipe);

    /// <summary>The sound played when a value is shown.</summary>
    protected abstract string TickSound { get; }

    internal void Register(SwipeWheelLock owner)
    {
        lockMg = owner;
        if (horSwipeArea is null)
        {
            Log.Warning(owner.GetType().Name + ": a wheel has no swipe area");
            return;
        }
        horSwipeArea.onSwipeBegin.AddListener(OnSwipeBegin);
        horSwipeArea.onSwipeDrag.AddListener(OnSwipeDrag);
        horSwipeArea.onSwipeEnd.AddListener(OnSwipeEnd);
    }

    public void OnSwipeBegin(Vector2 v)
    {
        if (lockMg is null || lockMg.isBlocked) return;
        prevValue = currValue;
    }

    public void OnSwipeDrag(Vector2 v)
    {
        if (lockMg is null || lockMg.isBlocked) return;
        var steps = (int)MathF.Round(Travel(v), MidpointRounding.ToEven);
        currValue = PellowUtils.RollValueI(prevValue + steps, 0, MaxValue);
        RedrawByCurrValue();
    }

    public void OnSwipeEnd(Vector2 v)
    {
        if (lockMg is null || lockMg.isBlocked) return;
        lockMg.CheckCombination();
    }

    public void RedrawByCurrValue()
    {
        for (var i = 0; i < gms.Count; i++) PellowUtils.ControllActive(gms[i], i == currValue, () => lockMg?.snd?.PlayRand(TickSound));
    }

    public bool IsTrue()
    {
        Log.Info(currValue + ", " + trueValue);
        return currValue == trueValue;
    }
}
