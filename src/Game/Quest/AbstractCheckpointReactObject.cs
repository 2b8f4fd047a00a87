using Nightlatch.Game.Quest.Checkpoints;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Quest;

/// <summary>
/// Shows, hides or signals its object by one checkpoint. The checkpoint store initialises it on the first scene load
/// that finds it, inactive objects included; it subscribes and looks at its value once in its life, and keeps
/// listening while its object is hidden so it can show it again.
/// </summary>
public abstract class AbstractCheckpointReactObject : Behaviour
{
    /// <summary>The object name that turns on the reaction log line, for scene authoring.</summary>
    public const string DiagnosticObjectName = "CheckGO";

    public bool isInit;
    public string key = "";
    public CheckpointReactType reaction;
    public CheckpointCheckTime whenCheck = CheckpointCheckTime.Both;

    private Action<string, bool>? _checkpointChanged;

    /// <summary>The one delegate of <see cref="CheckpointChanged"/>, so that unsubscribing removes what was subscribed.</summary>
    protected Action<string, bool> CheckpointChangedHandler => _checkpointChanged ??= CheckpointChanged;

    public virtual void Init()
    {
        if (isInit) return;
        OnInit();
        if (whenCheck != CheckpointCheckTime.OnCheckpointValueChanged) Check();
        isInit = true;
    }

    /// <summary>Unsubscribes from the observed event.</summary>
    public virtual void Release() { }

    /// <summary>Subscribes <see cref="CheckpointChangedHandler"/> to the observed event.</summary>
    protected virtual void OnInit() { }

    /// <summary>Reads the observed value and reacts to it.</summary>
    protected virtual void Check() { }

    protected virtual void CheckpointChanged(string key, bool value)
    {
        if (key is null || whenCheck == CheckpointCheckTime.OnInitialization) return;
        if (string.Equals(key, this.key, StringComparison.Ordinal)) React(value);
    }

    protected virtual void React(bool value)
    {
        switch (reaction)
        {
            case CheckpointReactType.EnableWhenTrueDisableWhenFalse: SetObjectActive(value); break;
            case CheckpointReactType.OnlyEnableWhenTrue: if (value) SetObjectActive(true); break;
            case CheckpointReactType.OnlyDisableWhenFalse: if (!value) SetObjectActive(false); break;
            case CheckpointReactType.DisableWhenTrueEnableWhenFalse: SetObjectActive(!value); break;
            case CheckpointReactType.OnlyDisableWhenTrue: if (value) SetObjectActive(false); break;
            case CheckpointReactType.OnlyEnableWhenFalse: if (!value) SetObjectActive(true); break;
        }
        if (name == DiagnosticObjectName) Log.Info("CheckReact = " + CheckStatePair.BoolToString(value));
    }

    private void SetObjectActive(bool active)
    {
        if (sceneObject.activeSelf != active) sceneObject.SetActive(active);
    }

    /// <summary>The quest root if it still exists; teardown must not make a new one.</summary>
    protected static CheckpointManager? ExistingCheckpoints => IsAlive(SimpleQuest.instance) ? SimpleQuest.instance!.Checkpoints : null;

    protected override void OnDestroy() => Release();
}
