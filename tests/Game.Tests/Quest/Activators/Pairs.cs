using Nightlatch.Game.Quest;

namespace Nightlatch.Game.Tests.Quest;

/// <summary>Logic pairs as scene data writes them.</summary>
internal static class Pairs
{
    public static CheckStateLogicPair Checkpoint(string key, string val = "True", CheckStateLogicPair.EqMode mode = CheckStateLogicPair.EqMode.isEq) =>
        new() { stateKey = key, stateVal = val, isLocalSceneCheckpoint = true, eqMode = mode };

    public static CheckStateLogicPair State(string key, string val, CheckStateLogicPair.EqMode mode = CheckStateLogicPair.EqMode.isEq) =>
        new() { stateKey = key, stateVal = val, eqMode = mode };

    public static CheckStateLogicPair Item(string key, string val = "True") =>
        new() { stateKey = key, stateVal = val, isInventoryItem = true };

    /// <summary>
    /// Pairs from a compact code, one letter each: T holds (checkpoint "On", set in the scene), F does not
    /// (checkpoint "Off", never set), U reads a check-state that is neither stored nor declared.
    /// </summary>
    public static List<CheckStateLogicPair> FromCode(string code) => [.. code.Select(c => c switch
    {
        'T' => Checkpoint("On"),
        'F' => Checkpoint("Off"),
        'U' => State("Undeclared", "x"),
        _ => throw new ArgumentException($"unknown pair code '{c}'"),
    })];
}
