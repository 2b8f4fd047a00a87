/*
 * Shows one step at a time by switching scene objects on and off, and saves which one is shown.
 * Awake registers the sequence and restores the saved step; later moves come by id through
 * SetCurrent or by position through Increase and Decrease. All of these end in Apply, which does
 * the switching and the saving. The list gives the order of steps, while the dictionary built from
 * it on first use serves lookups by id.
 */
using Nightlatch.Game.Common;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Dialogs.Tutorial;

/// <summary>
/// The tutorial scene's linear sequence of steps. Each step shows its own objects and hides them when another step
/// begins; the current step's id is stored, so it is shown again whenever the scene is entered. Steps move only
/// while the tutorial runs in the active scene (its local checkpoint "InTutor").
/// </summary>
public sealed class TutorSteps : PellowBehaviour
{
    public const string CurrentStepKey = "TutorCurrId";

    public sealed class Step
    {
        public string id = "";
        public string commnet = "";
        public string commnetReact = "";
        public List<SceneObject> controllActive = [];
        public int num;
    }

    private static readonly PerWorld<TutorSteps?> InstSlot = new();
    public static TutorSteps? inst
    {
        get => InstSlot.Value;
        set => InstSlot.Value = value;
    }

    public List<Step> _stepsList = [];

    public bool _stepsListIsIdexed;

    private Dictionary<string, Step>? _stepsDict;

    public Step? curr;

    public List<Step> stepsList
    {
        get
        {
            if (!_stepsListIsIdexed)
            {
                // Numbers each step by its list position once, on first read; steps added or
                // reordered after that keep their old num, which Increase and Decrease count from.
                for (var i = 0; i < _stepsList.Count; i++) _stepsList[i].num = i;
                _stepsListIsIdexed = true;
            }
            return _stepsList;
        }
    }

    public Dictionary<string, Step> stepsDict
    {
        get
        {
            if (_stepsDict is not null) return _stepsDict;
            _stepsDict = new Dictionary<string, Step>(StringComparer.Ordinal);
            foreach (var step in stepsList)
            {
                // The first step with an id keeps it; a later duplicate can be reached only by
                // position.
                if (!_stepsDict.TryAdd(step.id, step))
                    Log.Warning("Cant add Tutor step with id '" + step.id + "' because its id is allredy used!");
            }
            return _stepsDict;
        }
    }

    /// <summary>The tutorial runs in the active scene.</summary>
    public static bool IsNeedToWork => SimpleQuest.Instance?.Checkpoints.GetLocalSceneCheckPoint(TutorAsk.inTutorCheckPoint) == true;

    protected override void Awake()
    {
        // Leaves before touching any objects or the saved id, so the registered sequence stays in
        // charge.
        if (IsAlive(inst) && !ReferenceEquals(inst, this))
        {
            Log.Warning($"TutorSteps: a second sequence on '{name}' is ignored; '{inst!.name}' is registered");
            return;
        }
        inst = this;
        var id = World.Current.Prefs.GetString(CurrentStepKey, "");
        Step? found = null;
        if (id.Length > 0 && !stepsDict.TryGetValue(id, out found)) Log.Warning("Can't find tutor step with id '" + id + "'");
        // With no saved id, or an unknown one, found is null and Apply only hides the objects of
        // all steps.
        Apply(found);
    }

    protected override void Start() => TutorAsk.inst?.AskIfNotAsked();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
        else Log.Warning("OnDestroy()");
    }

    public bool IsStepIs(string id) => IsNeedToWork && curr is not null && curr.id == id;

    /// <summary>
    /// Ignored until the "InTutor" checkpoint is set, which is why TutorAsk.OnClickYes sets it
    /// before calling this.
    /// </summary>
    public void SetCurrent(string id)
    {
        if (!IsNeedToWork) return;
        if (stepsDict.TryGetValue(id, out var step)) Apply(step);
        else Log.Warning("Cant set step with id '" + id + "'.");
    }

    public void Increase()
    {
        if (!IsNeedToWork) return;
        MoveTo(curr is null ? 1 : curr.num + 1);
    }

    public void Decrease()
    {
        if (!IsNeedToWork) return;
        MoveTo(curr is null ? -1 : curr.num - 1);
    }

    private void MoveTo(int index)
    {
        var steps = stepsList;
        if (steps.Count == 0) return;
        // Clamping holds the sequence at its ends: with 5 steps, Increase on num 4 asks for 5,
        // gets 4 again, and Apply returns without a change.
        Apply(steps[Math.Clamp(index, 0, steps.Count - 1)]);
    }

    private void Apply(Step? newStep)
    {
        if (newStep is not null && ReferenceEquals(newStep, curr)) return;
        // With no current step, objects of any step may still be on, so all are switched off.
        // Hiding comes before showing, so an object listed in both the old and new step ends up
        // on.
        if (curr is not null) SetAll(curr, false);
        else foreach (var step in stepsList) SetAll(step, false);
        if (newStep is null) return;
        SetAll(newStep, true);
        curr = newStep;
        World.Current.Prefs.SetString(CurrentStepKey, newStep.id);
    }

    private static void SetAll(Step step, bool active)
    {
        foreach (var obj in step.controllActive) PellowUtils.ControllActive(obj, active);
    }
}
