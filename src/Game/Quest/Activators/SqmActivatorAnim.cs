using Nightlatch.Host.Animation;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Quest.Activators;

/// <summary>
/// Drives one integer parameter of an animation controller: each state whose condition holds writes its value, so
/// the last holding state in list order decides. Does nothing while its object is out of the hierarchy, and catches
/// up whenever it is enabled again.
/// </summary>
public class SqmActivatorAnim : SqmBehaviour, IActivator
{
    public enum OperationMode
    {
        And = 0,
        Or = 1,
    }

    public enum LogicMode
    {
        AsIs = 0,
        InverseOperationResult = 1,
    }

    /// <summary>One candidate value of the parameter and the condition under which it is written.</summary>
    public class AnimStateInfo
    {
        public int stateVal;
        public OperationMode operation;
        public List<CheckStateLogicPair> paramPairs = [];
        public LogicMode logicMode;

        private HashSet<string>? _paramPairsDict;

        public bool IsKeyUsedHere(string key)
        {
            _paramPairsDict ??= ProgressValue.KeysOf(paramPairs);
            return _paramPairsDict.Contains(key);
        }

        public bool CalcLogicResult() => operation switch
        {
            OperationMode.And => ProgressValue.All(paramPairs, GetProgressValue),
            OperationMode.Or => ProgressValue.Any(paramPairs, GetProgressValue),
            _ => false,
        };

        public virtual string? GetProgressValue(CheckStateLogicPair p) => ProgressValue.Of(p);

        /// <summary>A state whose condition does not hold leaves the parameter as it is.</summary>
        public virtual void RefreshSelf(SqmActivatorAnim actAnim)
        {
            var condition = CalcLogicResult();
            if (logicMode != LogicMode.AsIs) condition = !condition;
            if (!condition) return;
            var anim = actAnim.anim;
            if (anim is null)
            {
                Log.Warning($"{actAnim}: no animation controller to set '{actAnim.stateName}' on");
                return;
            }
            if (anim.GetInteger(actAnim.stateName) != stateVal) anim.SetInteger(actAnim.stateName, stateVal);
        }
    }

    public AnimationController? anim;
    public string stateName = "";
    public List<AnimStateInfo> states = [];

    private ActivatorHandlers? _handlers;

    public void Init() => (_handlers ??= new ActivatorHandlers(ReactinOnChangeState, ReactionOnChangeCheckpoint, ReactionOnInventoryItem)).Subscribe();

    public void Release() => _handlers?.Unsubscribe();

    public void RefreshSelf()
    {
        if (!sceneObject.activeInHierarchy) return;
        foreach (var state in states) state.RefreshSelf(this);
    }

    protected override void OnEnable() => RefreshSelf();

    protected virtual void ReactinOnChangeState(string key) => RefreshUsing(key);

    protected virtual void ReactionOnChangeCheckpoint(string key, bool val) => RefreshUsing(key);

    protected virtual void ReactionOnInventoryItem(string key) => RefreshUsing(key);

    /// <summary>Only the states that use the key are looked at again.</summary>
    private void RefreshUsing(string key)
    {
        if (!sceneObject.activeInHierarchy) return;
        foreach (var state in states)
        {
            if (state.IsKeyUsedHere(key)) state.RefreshSelf(this);
        }
    }
}
