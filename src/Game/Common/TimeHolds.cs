using System.Runtime.CompilerServices;
using Nightlatch.Host;

namespace Nightlatch.Game.Common;

/// <summary>
/// Windows that stop or slow the game hold the clock instead of writing its scale: the slowest hold wins, and the
/// scale from before the first hold comes back only when the last one lets go, so closing one window never starts
/// time under another that is still open.
/// </summary>
public static class TimeHolds
{
    private sealed class Holds
    {
        public readonly List<(object holder, float scale)> list = [];
        public float before = 1f;
    }

    // One set per clock, so each world (and each test's world) starts with none.
    private static readonly ConditionalWeakTable<GameTime, Holds> ByClock = new();

    private static GameTime Clock => World.Current.Time;

    /// <summary>Holds the clock at <paramref name="scale"/> or slower; a second hold by the same holder replaces its first.</summary>
    public static void Hold(object holder, float scale)
    {
        var time = Clock;
        var holds = ByClock.GetOrCreateValue(time);
        if (holds.list.Count == 0) holds.before = time.timeScale;
        var at = holds.list.FindIndex(h => ReferenceEquals(h.holder, holder));
        if (at >= 0) holds.list[at] = (holder, scale);
        else holds.list.Add((holder, scale));
        Apply(time, holds);
    }

    /// <summary>Lets go of the holder's hold; a holder that holds nothing changes nothing.</summary>
    public static void Release(object holder)
    {
        var time = Clock;
        if (!ByClock.TryGetValue(time, out var holds)) return;
        if (holds.list.RemoveAll(h => ReferenceEquals(h.holder, holder)) == 0) return;
        Apply(time, holds);
    }

    public static bool IsHeld(object holder) =>
        ByClock.TryGetValue(Clock, out var holds) && holds.list.Exists(h => ReferenceEquals(h.holder, holder));

    private static void Apply(GameTime time, Holds holds) =>
        time.timeScale = holds.list.Count == 0 ? holds.before : holds.list.Min(h => h.scale);
}
