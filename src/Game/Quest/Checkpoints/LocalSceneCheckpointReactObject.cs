namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>Shows or hides its object by a local checkpoint of the active scene.</summary>
public class LocalSceneCheckpointReactObject : AbstractCheckpointReactObject
{
    protected override void OnInit()
    {
        if (SimpleQuest.Instance is { } quest) quest.Checkpoints.OnLocalSceneCheckpointChanged += CheckpointChangedHandler;
    }

    protected override void Check()
    {
        if (SimpleQuest.Instance is { } quest) React(quest.Checkpoints.GetLocalSceneCheckPoint(key));
    }

    public override void Release()
    {
        if (ExistingCheckpoints is { } store) store.OnLocalSceneCheckpointChanged -= CheckpointChangedHandler;
    }
}
