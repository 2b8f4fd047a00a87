using Nightlatch.Game.Quest;
using Nightlatch.Host;

namespace Nightlatch.Game.Tests.Quest;

/// <summary>A react object that writes "name.Init" into a shared journal.</summary>
internal sealed class RecordingReactObject : AbstractCheckpointReactObject
{
    public List<string> Journal = [];

    public override void Init() => Journal.Add($"{name}.react.Init");
}

/// <summary>An activator that writes its calls into a shared journal and can listen to the store.</summary>
internal sealed class RecordingActivator : Behaviour, IActivator
{
    public List<string> Journal = [];
    public bool SubscribeOnInit;
    private Action<string, bool>? _heard;

    /// <summary>Idempotent, as the store asks of every activator.</summary>
    public void Init()
    {
        Journal.Add($"{name}.Init");
        if (!SubscribeOnInit) return;
        var store = SimpleQuest.Instance!.Checkpoints;
        _heard ??= (key, val) => Journal.Add($"{name} heard {key}={val}");
        store.OnLocalSceneCheckpointChanged -= _heard;
        store.OnLocalSceneCheckpointChanged += _heard;
    }

    public void RefreshSelf() => Journal.Add($"{name}.RefreshSelf");
}

/// <summary>Asks for the quest root from its Awake, before a root on the same object has run its own.</summary>
internal sealed class EarlyRootAsker : Behaviour
{
    public static CheckpointManager? SeenCheckpoints;

    protected override void Awake() => SeenCheckpoints = SimpleQuest.Instance?.Checkpoints;
}
