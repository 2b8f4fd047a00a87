using System.Numerics;

namespace Nightlatch.Game.Puzzles.Swipe;

/// <summary>
/// The dropper cabinet's lock: wheels of digits 0 to 9 turned by horizontal swipes, one digit per unit of travel,
/// following the pointer while it moves; the whole lock is tested when the pointer is lifted. Every opening tests it
/// too, so a lock left true fires its completion event again.
/// </summary>
public sealed class S6Droper : SwipeWheelLock
{
    public const int MaxValue = 9;

    public sealed class DigitInfo : SwipeWheel
    {
        // defValue is not used by this lock: its wheels keep the values they have.
        protected override int MaxValue => S6Droper.MaxValue;
        protected override float Travel(Vector2 swipe) => swipe.X;
        protected override string TickSound => "changeDigit";
    }

    public List<DigitInfo> digits = [];
    public bool isInited;

    protected override IReadOnlyList<SwipeWheel> Wheels => digits;

    protected override void OnEnable()
    {
        if (!isInited && digits.Count > 0)
        {
            RegisterWheels();
            isInited = true;
        }
        isBlocked = false;
        CheckCombination();
    }
}
