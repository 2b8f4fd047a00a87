/*
 * Holds a time that moves only through Advance, which accepts zero and throws on negatives.
 */
namespace Nightlatch.Host;

public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "time does not run backwards");
        Seconds += seconds;
    }
}
