namespace Nightlatch.Game.Quest.Activators;

/// <summary>What the activators compare: a pair's current value, and pairs combined by And or Or.</summary>
internal static class ProgressValue
{
    /// <summary>
    /// A local checkpoint wins over an item when both flags are set; otherwise the check-state, which may be none
    /// when it is neither stored nor declared.
    /// </summary>
    public static string? Of(CheckStatePair pair)
    {
        var quest = SimpleQuest.Instance;
        if (quest is null) return null;
        if (pair.isLocalSceneCheckpoint) return CheckStatePair.BoolToString(quest.Checkpoints.GetLocalSceneCheckPoint(pair.stateKey));
        if (pair.isInventoryItem) return CheckStatePair.BoolToString(quest.Inventory.PlayerHasItem(pair.stateKey));
        return quest.Checkpoints.GetLocalSceneCheckstate(pair.stateKey);
    }

    /// <summary>True when every pair holds; stops at the first that does not. An empty list holds.</summary>
    public static bool All(List<CheckStateLogicPair> pairs, Func<CheckStateLogicPair, string?> valueOf)
    {
        foreach (var pair in pairs)
        {
            if (!pair.CalcResultByValue(valueOf(pair))) return false;
        }
        return true;
    }

    /// <summary>True when some pair holds; stops at the first that does. An empty list does not hold.</summary>
    public static bool Any(List<CheckStateLogicPair> pairs, Func<CheckStateLogicPair, string?> valueOf)
    {
        foreach (var pair in pairs)
        {
            if (pair.CalcResultByValue(valueOf(pair))) return true;
        }
        return false;
    }

    public static HashSet<string> KeysOf(List<CheckStateLogicPair> pairs)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pair in pairs) keys.Add(pair.stateKey);
        return keys;
    }
}
