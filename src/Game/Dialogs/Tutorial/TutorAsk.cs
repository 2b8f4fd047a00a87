using Nightlatch.Game.Common;
using Nightlatch.Game.Quest;
using Nightlatch.Host;

namespace Nightlatch.Game.Dialogs.Tutorial;

/// <summary>
/// The tutorial offer of the persistent interface. It is made once per tutorial scene and game, only when a game
/// start allowed it (<see cref="ask"/>); either answer marks the offer as made there.
/// </summary>
public sealed class TutorAsk : PellowBehaviour, PersistRoot.IOnPersistInitHandler
{
    public const string askCheckPoint = "TutorWasAked";
    public const string inTutorCheckPoint = "InTutor";
    public const string firstStepInTutorial = "StartingArrows";

    private static readonly PerWorld<TutorAsk?> InstSlot = new();
    public static TutorAsk? inst
    {
        get => InstSlot.Value;
        set => InstSlot.Value = value;
    }

    private static readonly PerWorld<Action?> OnTutorWindowClosedSlot = new();
    /// <summary>Run whenever the offer closes, whatever the answer.</summary>
    public static Action? OnTutorWindowClosed
    {
        get => OnTutorWindowClosedSlot.Value;
        set => OnTutorWindowClosedSlot.Value = value;
    }

    private static readonly PerWorld<bool> AskSlot = new();
    /// <summary>Whether the offer may be made; every game start sets it (new game true, continue false).</summary>
    public static bool ask
    {
        get => AskSlot.Value;
        set => AskSlot.Value = value;
    }

    public string InTutorCheckPoint => inTutorCheckPoint;

    public string AskedCheckPoint => askCheckPoint;

    public bool isShown => thisObject.activeSelf;

    public void OnPersistInit(PersistRoot persist)
    {
        inst = this;
        thisObject.SetActive(false);
    }

    public void AskIfNotAsked()
    {
        if (ask && SimpleQuest.Instance?.Checkpoints.GetLocalSceneCheckPoint(askCheckPoint) == false) Show();
    }

    public void Show() => thisObject.SetActive(true);

    public void Hide()
    {
        thisObject.SetActive(false);
        SimpleQuest.Instance?.Checkpoints.SetLocalSceneCheckpoint(askCheckPoint, true);
        OnTutorWindowClosed?.Invoke();
    }

    public void OnClickYes()
    {
        SimpleQuest.Instance?.Checkpoints.SetLocalSceneCheckpoint(inTutorCheckPoint, true);
        TutorSteps.inst?.SetCurrent(firstStepInTutorial);
        Hide();
    }

    public void OnClickNo() => Hide();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }
}
