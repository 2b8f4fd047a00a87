namespace Nightlatch.Game.Quest;

/// <summary>Names a value (check-state, local checkpoint or held item) and a string to write or compare.</summary>
public class CheckStatePair
{
    public string stateKey = "";
    public string stateVal = "";
    public bool isLocalSceneCheckpoint;
    public bool isInventoryItem;

    protected virtual bool IsNullOrEmpty(string? str) => str is null || str == "";

    public virtual bool IsNullOrEmpty() => IsNullOrEmpty(stateKey) || IsNullOrEmpty(stateVal);

    public virtual bool IsValid() => !IsNullOrEmpty();

    /// <summary>Booleans are written and compared exactly as "True" and "False".</summary>
    public static string BoolToString(bool value) => value ? "True" : "False";
}
