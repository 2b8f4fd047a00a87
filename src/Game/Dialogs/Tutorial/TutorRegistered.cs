using Nightlatch.Game.Common;

namespace Nightlatch.Game.Dialogs.Tutorial;

/// <summary>
/// A tutorial piece that registers itself under its <see cref="id"/> for scenes to find: on creation, on the first
/// frame, or when the persistent interface is set up, as <see cref="initMode"/> says; it leaves when destroyed. What
/// registering means is each piece's own.
/// </summary>
public abstract class TutorRegistered : PellowBehaviour, PersistRoot.IOnPersistInitHandler
{
    public enum InitMode
    {
        OnFirstFrame = 0,
        OnCreate = 1,
        OnPersistInit = 2,
    }

    public string id = "";
    public InitMode initMode;

    public void OnPersistInit(PersistRoot persist)
    {
        if (initMode == InitMode.OnPersistInit) AddThis();
    }

    protected override void Awake()
    {
        if (initMode == InitMode.OnCreate) AddThis();
    }

    protected override void Start()
    {
        if (initMode == InitMode.OnFirstFrame) AddThis();
    }

    public abstract void AddThis();

    public abstract void RemoveThis();

    protected override void OnDestroy() => RemoveThis();
}
