/*
 * Ties the inherited check-and-react steps to the global checkpoints: OnInit subscribes the
 * inherited handler, Check passes the stored flag to React, and Release removes that same handler.
 */
namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>Shows or hides its object by a global checkpoint.</summary>
public sealed class GlobalCheckpointReactObject : AbstractCheckpointReactObject
{
    protected override void OnInit()
    {
        if (SimpleQuest.Instance is { } quest) quest.Checkpoints.OnGlobalCheckpointChanged += CheckpointChangedHandler;
    }

    protected override void Check()
    {
        // A key that was never stored reads as false, and React still runs with it.
        if (SimpleQuest.Instance is { } quest) React(quest.Checkpoints.GetGlobalCheckPoint(key));
    }

    public override void Release()
    {
        if (ExistingCheckpoints is { } store) store.OnGlobalCheckpointChanged -= CheckpointChangedHandler;
    }
}
