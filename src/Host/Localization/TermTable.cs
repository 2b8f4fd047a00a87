using System.Text.RegularExpressions;
using CsvHelper;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Localization;

/// <summary>
/// The terms of every language, read from one CSV table: the first column is "Key", each further column one
/// language with the header "Name (code)", e.g. "English (en)". Quoted cells may span lines. An empty or missing
/// cell means the term is untranslated in that language. Problems are logged with the source name and skipped.
/// </summary>
public sealed partial class TermTable
{
    private readonly List<LanguageInfo> _languages;
    private readonly Dictionary<string, string?[]> _terms;

    private TermTable(List<LanguageInfo> languages, Dictionary<string, string?[]> terms)
    {
        _languages = languages;
        _terms = terms;
    }

    public static TermTable Empty { get; } = new([], []);

    public IReadOnlyList<LanguageInfo> Languages => _languages;

    public IReadOnlyCollection<string> Keys => _terms.Keys;

    public bool HasTerm(string key) => _terms.ContainsKey(key);

    /// <summary>The index of the language with this code in <see cref="Languages"/>, or -1.</summary>
    public int IndexOfCode(string code) => _languages.FindIndex(l => l.Code == code);

    /// <summary>The term's text in the language at <paramref name="languageIndex"/>; null when missing or empty.</summary>
    public string? Get(string key, int languageIndex)
    {
        if (languageIndex < 0 || !_terms.TryGetValue(key, out var texts) || languageIndex >= texts.Length) return null;
        return texts[languageIndex];
    }

    /// <summary>The longest text a cell may hold; a phrase of the game is a few lines.</summary>
    public const int MaxCellChars = 4096;

    public static TermTable Parse(string csv, string sourceName)
    {
        var options = CsvReaderOptions.Default with
        {
            Separator = ',',
            HasHeader = true,
            AllowLineBreaksInQuotes = true,
            SkipEmptyLines = true,
            TrimWhitespace = false,
            TrackLineNumbers = true,
            OnMalformedRecord = bad => Log.Warning($"Localization table '{sourceName}': malformed record {bad.RecordNumber} ({bad.Reason}): {bad.RawRecord}"),
        };
        csv = DropRowsWithOpenQuotes(csv, sourceName);
        try
        {
            using var reader = CsvReader.FromText(csv, options);
            return Read(reader, sourceName);
        }
        catch (CsvFormatException e)
        {
            Log.Error($"Localization table '{sourceName}' could not be read: {e.Message}");
            return Empty;
        }
    }

    private static TermTable Read(CsvReader reader, string sourceName)
    {
        reader.ReadHeader();
        var headers = reader.Headers;
        if (headers.Count == 0)
        {
            Log.Error($"Localization table '{sourceName}' is empty: it needs a header row \"Key,English (en),...\"");
            return Empty;
        }
        if (!string.Equals(headers[0].Trim(), "Key", StringComparison.OrdinalIgnoreCase))
            Log.Warning($"Localization table '{sourceName}': first column is '{headers[0]}', expected 'Key'; reading it as the keys");

        var languages = new List<LanguageInfo>();
        var columns = new List<int>();
        for (var i = 1; i < headers.Count; i++)
        {
            var match = LanguageHeader().Match(headers[i]);
            if (!match.Success)
            {
                Log.Warning($"Localization table '{sourceName}': column header '{headers[i]}' is not of the form \"Name (code)\"; column ignored");
                continue;
            }
            var language = new LanguageInfo(match.Groups[1].Value.Trim(), match.Groups[2].Value.Trim());
            if (languages.Exists(l => l.Code == language.Code))
            {
                Log.Warning($"Localization table '{sourceName}': language code '{language.Code}' appears twice; column '{headers[i]}' ignored");
                continue;
            }
            languages.Add(language);
            columns.Add(i);
        }

        var terms = new Dictionary<string, string?[]>(StringComparer.Ordinal);
        while (reader.Read())
        {
            var key = reader.GetString(0).Trim();
            if (key.Length == 0)
            {
                if (!RowIsBlank(reader)) Log.Warning($"Localization table '{sourceName}': row {reader.RowNumber} has no key; skipped");
                continue;
            }
            if (terms.ContainsKey(key))
            {
                Log.Warning($"Localization table '{sourceName}': term '{key}' appears again in row {reader.RowNumber}; the first one is kept");
                continue;
            }
            if (reader.FieldCount < headers.Count)
                Log.Warning($"Localization table '{sourceName}': line {reader.LineNumber} (term '{key}') has {reader.FieldCount} cells, the header has {headers.Count}; the missing ones are untranslated");
            var texts = new string?[columns.Count];
            for (var l = 0; l < columns.Count; l++)
            {
                var text = columns[l] < reader.FieldCount ? reader.GetString(columns[l]) : "";
                if (text.Length > MaxCellChars)
                {
                    Log.Warning($"Localization table '{sourceName}': term '{LogText.Outside(key, 80)}' in {languages[l].Code} is {text.Length} characters long, more than {MaxCellChars}; it is left untranslated");
                    text = "";
                }
                texts[l] = text.Length == 0 ? null : text;
            }
            terms[key] = texts;
        }
        return new TermTable(languages, terms);
    }

    /// <summary>
    /// A quote left open would swallow the rows after it into one cell. A row whose quoted cell never closes, or
    /// closes into stray text, is blanked (its line kept, so later line numbers hold) and logged; the rest is read.
    /// </summary>
    private static string DropRowsWithOpenQuotes(string csv, string sourceName)
    {
        var lines = csv.Split('\n');
        var changed = false;
        for (var line = 0; line < lines.Length;)
        {
            var end = RecordEnd(lines, line);
            if (end >= 0)
            {
                line = end + 1;
                continue;
            }
            Log.Warning($"Localization table '{sourceName}': line {line + 1} has a quote that is not closed; that row is skipped");
            lines[line] = "";
            changed = true;
            line++;
        }
        return changed ? string.Join('\n', lines) : csv;
    }

    /// <summary>The last line of the record that starts at <paramref name="first"/>, or -1 when its quoting is broken.</summary>
    private static int RecordEnd(string[] lines, int first)
    {
        var quoted = false;
        var fieldStart = true;
        for (var l = first; l < lines.Length; l++)
        {
            var text = lines[l];
            for (var i = 0; i < text.Length; i++)
            {
                var c = text[i];
                if (quoted)
                {
                    if (c != '"') continue;
                    if (i + 1 < text.Length && text[i + 1] == '"') { i++; continue; }
                    quoted = false;
                    // A closing quote ends its cell: only a separator or the line's end may follow.
                    var next = i + 1 < text.Length ? text[i + 1] : '\n';
                    if (next is not (',' or '\r' or '\n')) return -1;
                    fieldStart = false;
                }
                else if (c == '"' && fieldStart) quoted = true;
                else fieldStart = c == ',';
            }
            if (!quoted) return l;
            fieldStart = false;
        }
        return -1;
    }

    private static bool RowIsBlank(CsvReader reader)
    {
        for (var i = 0; i < reader.FieldCount; i++)
        {
            if (!reader.IsEmpty(i)) return false;
        }
        return true;
    }

    [GeneratedRegex(@"^\s*(.*\S)\s*\(\s*([A-Za-z0-9_-]+)\s*\)\s*$")]
    private static partial Regex LanguageHeader();
}
