using System.Text.RegularExpressions;
using Nightlatch.Host.Localization;

namespace Nightlatch.App.Tests.Content;

/// <summary>
/// What every language column of the term table must hold, each check returning one line per fault: a text in every
/// language; only letters the font has and the game bakes; not a copy of another language's text; the same digits
/// as the English text, so a clue's code survives translation; the same "{NAME}" values as the English text.
/// </summary>
internal static partial class TermTextCheck
{
    public const string EnglishCode = "en";

    /// <summary>
    /// Terms whose text may be the same in two languages: the title is a name kept in most of them, so is the
    /// cross-promoted title, two others hold only values and a unit, and Spanish says "No" as English does.
    /// </summary>
    public static readonly HashSet<string> MayBeEqual = ["GameTitle", "BackFill_com.quenbrook.hollowpines", "HintCoinsCount", "OptionsSeconds", "MenuNo"];

    /// <summary>Two languages may share a word or two ("Continuar", "Ложка"); from this many words on a shared text is a copy.</summary>
    public const int CopiedWords = 3;

    public static List<string> Untranslated(TermTable terms) =>
        [.. Cells(terms).Where(c => string.IsNullOrWhiteSpace(c.Text)).Select(c => $"{c.Key} ({c.Code}): no text")];

    /// <summary>Each character (line breaks aside) that <paramref name="hasGlyph"/> says the font cannot draw.</summary>
    public static List<string> MissingGlyphs(TermTable terms, Func<int, bool> hasGlyph, string fontName)
    {
        var faults = new List<string>();
        foreach (var cell in Cells(terms))
        {
            if (MissingGlyphs($"{cell.Key} ({cell.Code})", cell.Text ?? "", hasGlyph, fontName) is { } fault) faults.Add(fault);
        }
        return faults;
    }

    /// <summary>The fault line for one text, or null when the font draws all of it.</summary>
    public static string? MissingGlyphs(string where, string text, Func<int, bool> hasGlyph, string fontName)
    {
        var missing = text.EnumerateRunes().Where(r => r.Value != '\n' && !hasGlyph(r.Value)).Distinct().ToList();
        return missing.Count == 0 ? null : $"{where}: {string.Join(", ", missing.Select(r => $"'{r}' U+{r.Value:X4}"))} not in {fontName}";
    }

    /// <summary>
    /// A text equal to the English one is left untranslated; a longer text equal to another language's is pasted into
    /// the wrong column. Terms of <see cref="MayBeEqual"/> are let through.
    /// </summary>
    public static List<string> Copies(TermTable terms)
    {
        var faults = new List<string>();
        var english = terms.IndexOfCode(EnglishCode);
        foreach (var key in terms.Keys.Order(StringComparer.Ordinal))
        {
            if (MayBeEqual.Contains(key)) continue;
            for (var a = 0; a < terms.Languages.Count; a++)
            {
                if (a == english || terms.Get(key, a) is not { } text) continue;
                for (var b = 0; b < terms.Languages.Count; b++)
                {
                    if (b == a || (b > a && b != english) || terms.Get(key, b) != text) continue;
                    if (b == english || Words(text) >= CopiedWords)
                        faults.Add($"{key} ({terms.Languages[a].Code}): same text as {terms.Languages[b].Code}, \"{text}\"");
                }
            }
        }
        return faults;
    }

    /// <summary>The digits of each text, in order, against the English text's.</summary>
    public static List<string> ClueDigits(TermTable terms) => CompareWithEnglish(terms, Digits, "digits");

    /// <summary>The "{NAME}" values of each text, in order, against the English text's.</summary>
    public static List<string> Placeholders(TermTable terms) => CompareWithEnglish(terms, Values, "values");

    private static List<string> CompareWithEnglish(TermTable terms, Func<string, string> read, string what)
    {
        var faults = new List<string>();
        var english = terms.IndexOfCode(EnglishCode);
        foreach (var cell in Cells(terms))
        {
            if (cell.Index == english || cell.Text is null || terms.Get(cell.Key, english) is not { } source) continue;
            var want = read(source);
            var got = read(cell.Text);
            if (got != want) faults.Add($"{cell.Key} ({cell.Code}): {what} [{got}], English has [{want}]");
        }
        return faults;
    }

    private static string Digits(string text) =>
        string.Join(" ", Number().Matches(Placeholder().Replace(text, "")).Select(m => m.Value));

    private static string Values(string text) => string.Join(" ", Placeholder().Matches(text).Select(m => m.Value));

    private static int Words(string text) => text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Length;

    private readonly record struct Cell(string Key, int Index, string Code, string? Text);

    private static IEnumerable<Cell> Cells(TermTable terms)
    {
        foreach (var key in terms.Keys.Order(StringComparer.Ordinal))
        {
            for (var i = 0; i < terms.Languages.Count; i++) yield return new Cell(key, i, terms.Languages[i].Code, terms.Get(key, i));
        }
    }

    // Any decimal digit, so a clue written with other digits than the English ones counts as changed.
    [GeneratedRegex(@"\p{Nd}+")]
    private static partial Regex Number();

    [GeneratedRegex(@"\{[A-Za-z0-9_]+\}")]
    private static partial Regex Placeholder();
}
