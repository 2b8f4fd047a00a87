using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>
/// Writes check-states: <see cref="set"/>, then each of <see cref="sets"/>. A pair always writes a check-state, whatever
/// its source flags say; an invalid pair is reported and skipped.
/// </summary>
public sealed class SqmChangeState : AbstractCheckpointChangeObject
{
    public CheckStatePair set = new();
    public List<CheckStatePair> sets = [];

    public override void ChangeChekpoint()
    {
        Apply(set);
        foreach (var pair in sets.ToArray()) Apply(pair);
    }

    private static void Apply(CheckStatePair? pair)
    {
        if (pair is null) return;
        if (!pair.IsValid())
        {
            Log.Error("Invalid set pair stateKey='" + pair.stateKey + "' stateVal='" + pair.stateVal + "'");
            return;
        }
        SimpleQuest.Instance?.Checkpoints.SetLocalSceneCheckstate(pair.stateKey, pair.stateVal);
    }
}
