namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>Sets the global checkpoint <see cref="AbstractCheckpointChangeObject.key"/>; an empty key writes nothing.</summary>
public sealed class GlobalCheckpointChangeObject : AbstractCheckpointChangeObject
{
    public override void ChangeChekpoint()
    {
        if (string.IsNullOrEmpty(key)) return;
        SimpleQuest.Instance?.Checkpoints.SetGlobalCheckpoint(key, value);
    }
}
