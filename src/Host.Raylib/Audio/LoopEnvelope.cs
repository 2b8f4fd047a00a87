namespace Nightlatch.Host.Raylib.Audio;

/// <summary>
/// The level a looping voice is heard at, apart from its gain: it rises from silence when it starts and, once stopped,
/// falls to silence before it is freed. A long loop (a room's bed) rises over <see cref="BedAttackSeconds"/> and falls
/// over <see cref="BedReleaseSeconds"/>, so the bed of a room being left overlaps the next room's rising one: a
/// crossfade, with neither a gap nor a click. A short loop (a mechanism's grind) only takes the edge off in a few
/// milliseconds, so it still starts and stops with the hand that drives it.
/// </summary>
internal sealed class LoopEnvelope(double attackSeconds, double releaseSeconds)
{
    public const double BedAttackSeconds = 1.0;
    public const double BedReleaseSeconds = 1.5;
    public const double EdgeSeconds = 0.015;

    /// <summary>Loops at least this long are beds.</summary>
    public const double BedMinimalLength = 10;

    public static LoopEnvelope For(double clipLength) =>
        clipLength >= BedMinimalLength ? new(BedAttackSeconds, BedReleaseSeconds) : new(EdgeSeconds, EdgeSeconds);

    public double level { get; private set; }
    public bool releasing { get; private set; }

    /// <summary>True once a released voice has fallen silent.</summary>
    public bool finished => releasing && level <= 0;

    public void Release() => releasing = true;

    /// <summary>
    /// The most a fade moves in one step. The device takes a level once a frame, so a long frame (a room being
    /// built) would otherwise jump the level in one go, which is heard as a click; the fade takes longer instead.
    /// </summary>
    public const double MaxStepSeconds = 1 / 60.0;

    /// <summary>Moves by real seconds (at most <see cref="MaxStepSeconds"/>); returns the level.</summary>
    public double Advance(double seconds)
    {
        seconds = Math.Clamp(seconds, 0, MaxStepSeconds);
        level = releasing ? Math.Max(0, level - seconds / releaseSeconds) : Math.Min(1, level + seconds / attackSeconds);
        return level;
    }
}
