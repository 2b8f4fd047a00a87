using System.Globalization;
using System.Text;

namespace Nightlatch.Host.Localization;

/// <summary>
/// Makes right-to-left text readable on a renderer that lays every line out left to right. Each line is reversed
/// by grapheme (so combining marks stay on their letters), except that runs of characters that are neither
/// right-to-left letters nor white space (numbers, Latin words, "{COINS}" values) keep their own order, and
/// brackets in reversed parts are mirrored. Letters are not reshaped into their joined forms: that is the font's
/// and renderer's business.
/// </summary>
public static class RightToLeft
{
    private static readonly HashSet<string> Codes = ["ar", "he", "fa"];

    /// <summary>Whether a language code ("ar", "he-IL", "fa") is written right to left.</summary>
    public static bool IsRightToLeft(string? code)
    {
        if (string.IsNullOrEmpty(code)) return false;
        var cut = code.IndexOfAny(['-', '_']);
        return Codes.Contains((cut >= 0 ? code[..cut] : code).ToLowerInvariant());
    }

    public static string FixForDisplay(string text)
    {
        if (!text.Any(IsRightToLeftChar)) return text;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++) lines[i] = FixLine(lines[i]);
        return string.Join('\n', lines);
    }

    private static string FixLine(string line)
    {
        // Tokens in logical order: a run to keep as it is, or one grapheme to be reversed with the rest.
        var tokens = new List<string>();
        var run = new StringBuilder();
        var graphemes = StringInfo.GetTextElementEnumerator(line);
        while (graphemes.MoveNext())
        {
            var grapheme = graphemes.GetTextElement();
            var first = grapheme[0];
            if (!IsRightToLeftChar(first) && !char.IsWhiteSpace(first))
            {
                run.Append(grapheme);
                continue;
            }
            if (run.Length > 0)
            {
                tokens.Add(run.ToString());
                run.Clear();
            }
            tokens.Add(grapheme);
        }
        if (run.Length > 0) tokens.Add(run.ToString());

        var result = new StringBuilder(line.Length);
        for (var t = tokens.Count - 1; t >= 0; t--) result.Append(tokens[t].Length == 1 ? Mirror(tokens[t][0]) : tokens[t]);
        return result.ToString();
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(',
        '[' => ']', ']' => '[',
        '{' => '}', '}' => '{',
        '<' => '>', '>' => '<',
        '«' => '»', '»' => '«',
        _ => c,
    };

    /// <summary>
    /// Hebrew, Arabic (with Syriac, Thaana and the extended blocks) and their presentation forms; the Arabic-Indic
    /// digits are left out, since numbers read left to right.
    /// </summary>
    public static bool IsRightToLeftChar(char c) =>
        c is (>= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFC')
            and not (>= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9');
}
