using Nightlatch.Host;

namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>Invokes a bound event by a local checkpoint instead of showing or hiding its object.</summary>
public sealed class LocalSceneCheckpointReactCustom : LocalSceneCheckpointReactObject
{
    public enum GenRactionType
    {
        CallWhenFalse = 0,
        CallWhenTrue = 1,
        CallWhenTrueOrFalse = 2,
    }

    public GenRactionType genReaction;
    public BoundEvent genReactionCall = new();

    /// <summary>Reads the stored value again: the store holds the new value by the time it announces it.</summary>
    protected override void React(bool value)
    {
        var current = SimpleQuest.Instance?.Checkpoints.GetLocalSceneCheckPoint(key) ?? false;
        var call = genReaction switch
        {
            GenRactionType.CallWhenFalse => !current,
            GenRactionType.CallWhenTrue => current,
            GenRactionType.CallWhenTrueOrFalse => true,
            _ => false,
        };
        if (call) genReactionCall.Invoke();
    }
}
