using Nightlatch.Host;

namespace Nightlatch.Game.Common.Localization;

/// <summary>Language codes that the host may report but the game shows in English instead. None in this game.</summary>
public static class LocalizationIgnore
{
    private static readonly PerWorld<List<string>> ListSlot = new(() => []);
    public static List<string> List => ListSlot.Value;
}
