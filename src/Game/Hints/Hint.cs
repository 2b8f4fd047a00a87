using Nightlatch.Host;

namespace Nightlatch.Game.Hints;

/// <summary>
/// A hint placed by the authors on a scene object: available exactly while the object is active, so the quest's
/// activators decide which hints exist. Showing it raises <see cref="callForShow"/>.
/// </summary>
public sealed class Hint : Behaviour
{
    public enum AskType
    {
        HintSome = 0,
        SolveMinigame = 1,
    }

    private string _id = "";

    public int priority;
    public int price = 1;
    public bool freezeTimeWhenAsk = true;
    public AskType askType = AskType.HintSome;
    public BoundEvent callForShow = new();

    /// <summary>The hint's identity within its scene; its object's name when left empty.</summary>
    public string id
    {
        get => string.IsNullOrEmpty(_id) ? name : _id;
        set => _id = value ?? "";
    }

    public int Priority
    {
        get => priority;
        set
        {
            if (priority == value) return;
            priority = value;
            if (IsAlive(this) && sceneObject.activeInHierarchy) HintSystem.inst.ConfirmShowned(this);
        }
    }

    public void CallHint()
    {
        callForShow.Invoke();
        SolvePuzzleButton.ActiveButton?.UpdatePrice();
    }

    protected override void OnEnable() => HintSystem.inst.ConfirmShowned(this);

    protected override void OnDisable() => HintSystem.inst.ConfirmHiden(this);

    protected override void OnDestroy() => HintSystem.inst.ConfirmHiden(this);
}
