using System.Text.RegularExpressions;

namespace Nightlatch.Host.Localization;

/// <summary>
/// Named parameters in texts are written "{NAME}" (letters, digits and underscores, e.g. "You have {COINS} coins").
/// Each is replaced by its value from the map; a name the map lacks stays as written, so a missing value is seen
/// on screen rather than hidden.
/// </summary>
public static partial class TextParameters
{
    public static string Fill(string text, IReadOnlyDictionary<string, string>? parameters)
    {
        if (parameters is null || parameters.Count == 0 || !text.Contains('{')) return text;
        return Placeholder().Replace(text, m => parameters.TryGetValue(m.Groups[1].Value, out var value) ? value : m.Value);
    }

    [GeneratedRegex(@"\{([A-Za-z0-9_]+)\}")]
    private static partial Regex Placeholder();
}
