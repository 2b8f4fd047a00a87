using System.Collections;
using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Game.Common.Sound;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.Swipe;

/// <summary>
/// The dropper cabinet's lock: wheels of digits 0 to 9 turned by horizontal swipes, one digit per unit of travel,
/// following the pointer while it moves; the whole lock is tested when the pointer is lifted. Every opening tests it
/// too, so a lock left true fires its completion event again.
/// </summary>
public sealed class S6Droper : Behaviour
{
    public const int MaxValue = 9;

    public sealed class DigitInfo
    {
        public int trueValue;
        /// <summary>Not used by this lock: its wheels keep the values they have.</summary>
        public int defValue;
        public SwipeArea? horSwipeArea;
        public List<SceneObject?> gms = [];
        public int currValue;
        public int prevValue;

        internal S6Droper? lockMg;

        internal void Register(S6Droper owner)
        {
            lockMg = owner;
            if (horSwipeArea is null)
            {
                Log.Warning("S6Droper: a wheel has no swipe area");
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
            var steps = (int)MathF.Round(v.X, MidpointRounding.ToEven);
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
            for (var i = 0; i < gms.Count; i++) PellowUtils.ControllActive(gms[i], i == currValue, () => lockMg?.snd?.PlayRand("changeDigit"));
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
    public bool isInited;

    protected override void OnEnable()
    {
        if (!isInited)
        {
            foreach (var digit in digits)
            {
                digit.Register(this);
                isInited = true;
            }
        }
        isBlocked = false;
        CheckCombination();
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
