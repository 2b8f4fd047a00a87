namespace Nightlatch.Game.Quest;

/// <summary>One declared check-state of a scene and the value it has while nothing is stored.</summary>
public sealed class CheckStateInfo
{
    public string name = "";
    public string defValue = "";

    /// <summary>Offered to scene authors only; the game never reads it.</summary>
    public List<string> posibleValues = [];
}
