using Nightlatch.Game.Quest;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.SymbolSlots;

/// <summary>What the three slot locks share: the possibility flag and the roll that skips impossible values.</summary>
internal static class SlotRules
{
    /// <summary>True while the flag names a local checkpoint of the scene that is not yet set; an empty flag never restricts.</summary>
    public static bool IsImpossible(string? posibilityFlag)
    {
        if (string.IsNullOrEmpty(posibilityFlag)) return false;
        var checkpoints = SimpleQuest.Instance?.Checkpoints;
        return checkpoints is null || !checkpoints.GetLocalSceneCheckPoint(posibilityFlag);
    }

    /// <summary>
    /// The next value after current among count values, skipping the impossible ones while the lock is impossible.
    /// When the scene listed every value as impossible, the value stays where it is.
    /// </summary>
    public static int Roll(int current, int count, bool impossible, IReadOnlyCollection<int> removeForImopsible, string owner)
    {
        if (count <= 0) return current;
        var value = current;
        for (var tries = 0; tries < count; tries++)
        {
            value = ((value + 1) % count + count) % count;
            if (!impossible || !removeForImopsible.Contains(value)) return value;
        }
        Log.Warning($"{owner}: every value of the slot is listed as impossible; it stays at {current}");
        return current;
    }

    public static bool Matches(IReadOnlyList<int> current, IReadOnlyList<int> truth)
    {
        if (truth.Count < current.Count) return false;
        for (var i = 0; i < current.Count; i++)
        {
            if (current[i] != truth[i]) return false;
        }
        return true;
    }
}
