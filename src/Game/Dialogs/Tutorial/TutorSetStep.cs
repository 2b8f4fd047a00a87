/*
 * Turns a checkpoint change into a move of the registered TutorSteps sequence: ChangeChekpoint
 * calls SetStep, which picks the move by setMode. Only SetCurrent mode reads setCurrentAs. The
 * sequence itself ignores the move unless the tutorial runs in the active scene, so that isn't
 * checked here.
 */
using Nightlatch.Game.Quest.Checkpoints;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Dialogs.Tutorial;

/// <summary>A change object that moves the tutorial on when the player does what the current step asks.</summary>
public sealed class TutorSetStep : AbstractCheckpointChangeObject
{
    public enum SetMode
    {
        Increase = 0,
        SetCurrent = 1,
        Decrease = 2,
    }

    public SetMode setMode;
    public string setCurrentAs = "";

    public override void ChangeChekpoint() => SetStep();

    public void SetStep()
    {
        var steps = TutorSteps.inst;
        if (steps is null)
        {
            Log.Warning($"TutorSetStep on '{name}': no tutorial sequence is registered");
            return;
        }
        switch (setMode)
        {
            case SetMode.Increase: steps.Increase(); break;
            case SetMode.SetCurrent: steps.SetCurrent(setCurrentAs); break;
            case SetMode.Decrease: steps.Decrease(); break;
        }
    }
}
