using System.Numerics;

namespace Nightlatch.Game.Puzzles.Swipe;

/// <summary>
/// The isolation block safe's lock: wheels of four values turned by vertical swipes, one value per unit of travel,
/// following the pointer; tested when the pointer is lifted. The wheels start at their default values once, before
/// the first frame; opening the safe does not test it.
/// </summary>
public sealed class S7SafeLockMg : SwipeWheelLock
{
    public const int MaxValue = 3;

    public sealed class DigitInfo : SwipeWheel
    {
        protected override int MaxValue => S7SafeLockMg.MaxValue;
        protected override float Travel(Vector2 swipe) => swipe.Y;
        protected override string TickSound => "tick";
    }

    public List<DigitInfo> digits = [];

    protected override IReadOnlyList<SwipeWheel> Wheels => digits;

    protected override void Start()
    {
        RegisterWheels();
        foreach (var digit in digits)
        {
            digit.currValue = digit.defValue;
            digit.RedrawByCurrValue();
        }
    }
}
