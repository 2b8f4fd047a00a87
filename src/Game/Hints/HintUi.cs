using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Hints;

/// <summary>
/// The hint panel of the persistent interface: slides in ("IsShowned") while the hint system offers a hint,
/// does a short hide-and-show ("reshow") when the offered hint is replaced, and shows the hint when tapped.
/// </summary>
public sealed class HintUi : Behaviour, PersistRoot.IOnPersistInitHandler
{
    public const string ShownParameter = "IsShowned";
    public const string ReshowTrigger = "reshow";

    public Hint? curHint;
    public Hint? lastHint;
    public bool isLast_NotNull;
    public bool isCurr_NotNull;

    private AnimationController? _animator;

    private AnimationController? Animator => _animator ??= GetComponent<AnimationController>();

    public void OnPersistInit(PersistRoot persist) => HintSystem.inst.ui = this;

    public void SetHint(Hint? newHint)
    {
        // An open puzzle has its own solve button; the panel does not offer the same thing twice.
        if (SolvePuzzleButton.ActiveButton is not null && newHint is { askType: Hint.AskType.SolveMinigame }) newHint = null;
        curHint = newHint;
        isCurr_NotNull = newHint is not null;
    }

    protected override void Update()
    {
        var last = IsAlive(lastHint) ? lastHint : null;
        var curr = IsAlive(curHint) ? curHint : null;
        if (isLast_NotNull && last is null && curr is null)
        {
            SetShown(false);
            isLast_NotNull = false;
            isCurr_NotNull = false;
        }
        else if (last is null && curr is not null) SetShown(true);
        else if (last is not null && curr is null) SetShown(false);
        else if (last is not null && curr is not null && !ReferenceEquals(last, curr)) Animator?.SetTrigger(ReshowTrigger);
        lastHint = curr;
        isLast_NotNull = curr is not null;
    }

    public void OnClick() => ProcessHint(HintSystem.inst.currHint);

    public void ProcessHint(Hint? hint)
    {
        if (!IsAlive(hint))
        {
            Log.Info("Hint is NULL - ignorring!");
            return;
        }
        CallHint(hint);
    }

    public void CallHint(Hint? hint)
    {
        hint ??= HintSystem.inst.currHint;
        if (!IsAlive(hint)) return;
        if (hint!.askType == Hint.AskType.SolveMinigame)
        {
            // Solving a puzzle is confirmed first.
            HintVideoAskUi.inst?.Show(HintVideoAskUi.ViewType.SolveMinigameFree, false);
            return;
        }
        hint.CallHint();
    }

    private void SetShown(bool shown)
    {
        if (Animator is { } animator) animator.SetBool(ShownParameter, shown);
    }

    protected override void OnDestroy()
    {
        HintSystem.inst.ForgetUi(this);
    }
}
