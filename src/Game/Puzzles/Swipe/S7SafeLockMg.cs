using System.Collections;
using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Game.Common.Sound;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.Swipe;

/// <summary>
/// The isolation block safe's lock: wheels of four values turned by vertical swipes, one value per unit of travel,
/// following the pointer; tested when the pointer is lifted. The wheels start at their default values once, before
/// the first frame; opening the safe does not test it.
/// </summary>
public sealed class S7SafeLockMg : Behaviour
{
    public const int MaxValue = 3;

    public sealed class DigitInfo
    {
        public int trueValue;
        public int defValue;
        public SwipeArea? horSwipeArea;
        public List<SceneObject?> gms = [];
        public int currValue;
        public int prevValue;

        internal S7SafeLockMg? lockMg;

        internal void Register(S7SafeLockMg owner)
        {
            lockMg = owner;
            if (horSwipeArea is null)
            {
                Log.Warning("S7SafeLockMg: a wheel has no swipe area");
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
            var steps = (int)MathF.Round(v.Y, MidpointRounding.ToEven);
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
            for (var i = 0; i < gms.Count; i++) PellowUtils.ControllActive(gms[i], i == currValue, () => lockMg?.snd?.PlayRand("tick"));
        }

        public bool IsTrue()
        {
            Log.Info(currValue + ", " + trueValue);
            return currValue == trueValue;
        }
    }

    public PlaySound? snd;
    public List<DigitInfo> digits = [];
    public BoundEvent onSucces = new();
    public bool isBlocked;

    protected override void Start()
    {
        foreach (var digit in digits)
        {
            digit.Register(this);
            digit.currValue = digit.defValue;
            digit.RedrawByCurrValue();
        }
    }

    public void CheckCombination()
    {
        Log.Info("CheckCombination()");
        if (!IsTrueCombination()) return;
        Log.Info("IsTrueCombination()");
        isBlocked = true;
        StartRoutine(Succes());
    }

    public bool IsTrueCombination()
    {
        foreach (var digit in digits)
        {
            if (!digit.IsTrue()) return false;
        }
        return true;
    }

    private IEnumerator Succes()
    {
        yield return new WaitForSeconds(0.5f);
        onSucces.Invoke();
    }
}
