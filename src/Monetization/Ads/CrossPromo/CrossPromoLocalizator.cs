/*
 * Finds the best text for one language among several dictionaries keyed by language code. Localize
 * gathers the keys of all dictionaries into one sorted list, walks the codes that Candidates
 * yields and returns the first text that FindInDictList finds. The language is fixed at
 * construction, so after a language change a new instance is needed. The static helpers keep no
 * state and can be used alone.
 */
using System.Globalization;
using Nightlatch.Host.Localization;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// Picks a text for the current language from language-keyed dictionaries: the full code, then shorter forms,
/// then a similar code (also through the known alternative codes), then English.
/// </summary>
public sealed class CrossPromoLocalizator
{
    public const string DEFAULT_LANG_CODE = "en";

    private static readonly string[][] AlternativeCodes = [["nb", "no"], ["he", "iw"], ["id", "in"]];

    public CrossPromoLocalizator() : this(DetectLanguageCode()) { }

    public CrossPromoLocalizator(string? currentLangCode) => CurrentLangCode = currentLangCode;

    public string? CurrentLangCode { get; }

    /// <summary>
    /// The game's chosen language when it has one (on the desktop the player picks it in the game), else the
    /// system's locale with "_" turned into "-"; null when neither can be read.
    /// </summary>
    public static string? DetectLanguageCode()
    {
        if (LocalizationManager.HasInstance && LocalizationManager.Instance.CurrentLanguageCode is { Length: > 0 } chosen) return chosen;
        var name = CultureInfo.CurrentCulture.Name;
        return string.IsNullOrEmpty(name) ? null : name.Replace('_', '-');
    }

    /// <summary>
    /// The list order is the precedence: when two dictionaries hold the same key, the earlier one
    /// wins.
    /// </summary>
    public static string? FindInDictList(string key, IReadOnlyList<IReadOnlyDictionary<string, string>> dicts)
    {
        foreach (var dict in dicts)
        {
            if (dict.TryGetValue(key, out var value)) return value;
        }
        return null;
    }

    public static List<string> AllCodes(IReadOnlyList<IReadOnlyDictionary<string, string>> dicts)
    {
        var all = dicts.SelectMany(d => d.Keys).Distinct(StringComparer.Ordinal).ToList();
        // The sort makes the prefix search in GetSimilarCode repeatable, since dictionary key
        // order is not guaranteed; "zh" comes before "zh-CN" and is therefore found first.
        all.Sort(StringComparer.Ordinal);
        return all;
    }

    /// <summary>
    /// Cuts the code at its first dash and takes the first listed code that starts with that part.
    /// With the keys "en" and "nb", "no-NO" is cut to "no", matches nothing, and then finds "nb"
    /// through its alternative group.
    /// </summary>
    public static string? GetSimilarCode(string findCode, bool useAlternativeCodes, IReadOnlyList<string> allLangCodes)
    {
        var dash = findCode.IndexOf('-', StringComparison.Ordinal);
        var cut = dash >= 0 ? findCode[..dash] : findCode;
        foreach (var code in allLangCodes)
        {
            if (code.StartsWith(cut, StringComparison.Ordinal)) return code;
        }
        if (!useAlternativeCodes) return null;
        foreach (var group in AlternativeCodes)
        {
            if (!group.Contains(cut)) continue;
            foreach (var other in group)
            {
                if (other == cut) continue;
                // Passing false keeps the search one level deep; with true, "nb" and "no" would
                // look each other up without end.
                if (GetSimilarCode(other, false, allLangCodes) is { } found) return found;
            }
        }
        return null;
    }

    public (bool Success, string? Text) Localize(IReadOnlyList<IReadOnlyDictionary<string, string>> dicts)
    {
        var all = AllCodes(dicts);
        foreach (var code in Candidates(all))
        {
            // GetSimilarCode can yield null as a candidate, and a null key would make TryGetValue
            // throw.
            if (code is not null && FindInDictList(code, dicts) is { } text) return (true, text);
        }
        return (false, null);
    }

    /// <summary>
    /// Runs from exact to general: "zh-Hant-TW" yields itself, "zh-Hant", "zh", a similar code and
    /// then English. Without a current language only the English steps remain.
    /// </summary>
    private IEnumerable<string?> Candidates(List<string> all)
    {
        if (CurrentLangCode is { } current)
        {
            yield return current;
            var parts = current.Split('-');
            if (parts.Length >= 3)
            {
                yield return parts[0] + "-" + parts[1];
                yield return parts[0];
            }
            else if (parts.Length == 2)
            {
                yield return parts[0];
            }
            yield return GetSimilarCode(current, true, all);
        }
        yield return DEFAULT_LANG_CODE;
        yield return GetSimilarCode(DEFAULT_LANG_CODE, true, all);
    }
}
