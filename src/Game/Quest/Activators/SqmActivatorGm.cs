/*
 * Turns stored quest values into the active flag of one object. CheckpointManager calls Init and
 * then RefreshSelf on the activators of the active scene; after that, change notifications arrive
 * with a key, and IsKeyUsedHere lets only a key named in the condition trigger RefreshSelf.
 * CalcLogicResult evaluates the single pair or the list, and two mode fields can each invert the
 * result before it is applied.
 */
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Quest.Activators;

/// <summary>
/// Switches its own object on or off by a logic expression over the scene's local checkpoints, check-states and the
/// held items. It listens while its object is inactive too, so it can switch the object back on.
/// </summary>
public class SqmActivatorGm : SqmBehaviour, IActivator
{
    public enum OperationMode
    {
        OneLogicOperation = 0,
        And = 1,
        Or = 2,
    }

    public enum LogicMode
    {
        AsIs = 0,
        InverseOperationResult = 1,
    }

    public enum ActivationMode
    {
        EnableWhenTrue__DisableWhenFalse = 0,
        DisableWhenTrue__EnableWhenFalse = 1,
    }

    public OperationMode operation;
    /// <summary>
    /// Read only under OneLogicOperation; And and Or read paramPairs instead.
    /// </summary>
    public CheckStateLogicPair logicPair = new();
    public List<CheckStateLogicPair> paramPairs = [];
    public LogicMode logicMode;
    public ActivationMode actionMode;

    /// <summary>
    /// Filled from paramPairs on the first key test under And or Or, then kept: a pair added later
    /// is evaluated, but its key is not in the set.
    /// </summary>
    private HashSet<string>? _paramPairsDict;

    private ActivatorHandlers? _handlers;

    public void Init() => (_handlers ??= new ActivatorHandlers(ReactinOnChangeState, ReactionOnChangeCheckpoint, ReactionOnInventoryItem)).Subscribe();

    public void Release() => _handlers?.Unsubscribe();

    public void RefreshSelf()
    {
        var result = CalcLogicResult();
        if (logicMode != LogicMode.AsIs) result = !result;
        // A second, independent inversion: with both modes at 1 they cancel, so a true condition
        // goes true, false, true and the object is switched on.
        if (actionMode != ActivationMode.EnableWhenTrue__DisableWhenFalse) result = !result;
        // Compares the object's own flag, not its parents', so an inactive parent causes no
        // repeated SetActive calls.
        if (sceneObject.activeSelf != result) sceneObject.SetActive(result);
    }

    protected virtual void ReactinOnChangeState(string key)
    {
        if (IsKeyUsedHere(key)) RefreshSelf();
    }

    protected virtual void ReactionOnChangeCheckpoint(string key, bool val)
    {
        if (IsKeyUsedHere(key)) RefreshSelf();
    }

    protected virtual void ReactionOnInventoryItem(string key)
    {
        if (IsKeyUsedHere(key)) RefreshSelf();
    }

    public bool IsKeyUsedHere(string key)
    {
        if (operation == OperationMode.OneLogicOperation) return string.Equals(logicPair.stateKey, key, StringComparison.Ordinal);
        _paramPairsDict ??= ProgressValue.KeysOf(paramPairs);
        return _paramPairsDict.Contains(key);
    }

    public bool CalcLogicResult() => operation switch
    {
        OperationMode.OneLogicOperation => logicPair.CalcResultByValue(GetProgressValue(logicPair)),
        OperationMode.And => ProgressValue.All(paramPairs, GetProgressValue),
        OperationMode.Or => ProgressValue.Any(paramPairs, GetProgressValue),
        _ => false,
    };

    public virtual string? GetProgressValue(CheckStateLogicPair p)
    {
        // A null is logged yet still compared: against a non-null stateVal, isEq then gives false
        // and isNot gives true.
        var value = ProgressValue.Of(p);
        if (value is null) Log.Error("Null in '" + name + "'");
        return value;
    }

    /// <summary>A diagnostic for scene authoring.</summary>
    public void Test() => Log.Info("CalcLogicResult " + CheckStatePair.BoolToString(CalcLogicResult()));
}
