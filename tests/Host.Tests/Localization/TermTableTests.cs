/*
 * Feeds small CSV texts to TermTable.Parse and checks the table it returns together with the
 * warnings it logs. Parse takes its languages from the header, and Get then looks a cell up by key
 * and language index. Bad input does not throw: a faulty column, row or cell is left out and
 * reported through Log, which each test points at its own capturing sink. The second argument to
 * Parse is the name that appears in those warnings.
 */
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Tests.Localization;

public sealed class TermTableTests : IDisposable
{
    /// <summary>
    /// Initialized before the constructor body runs, so the sink already exists when UseOwnSinks
    /// takes it; disposing _ownLog ends that capture.
    /// </summary>
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _ownLog;

    public TermTableTests() => _ownLog = Log.UseOwnSinks(_log);

    public void Dispose() => _ownLog.Dispose();

    [Fact]
    public void Languages_come_from_the_headers_in_column_order()
    {
        // Only the last parenthesised group is the code, so "Español (Latinoamérica) (es-419)"
        // keeps its first group in the name. Spaces around a header cell are dropped.
        var table = TermTable.Parse("Key,English (en),Russian (ru), Español (Latinoamérica) (es-419) \nA,a,б,c\n", "t");

        Assert.Equal(
            [new LanguageInfo("English", "en"), new LanguageInfo("Russian", "ru"), new LanguageInfo("Español (Latinoamérica)", "es-419")],
            table.Languages);
        Assert.Equal("c", table.Get("A", 2));
    }

    [Fact]
    public void A_header_without_a_code_or_a_repeated_code_drops_only_that_column()
    {
        // Keeps CSV columns 1 and 3. Language index 1 must therefore read "б" from column 3, not
        // the "note" beside "a", so a dropped header may not shift the cells.
        var table = TermTable.Parse("Key,English (en),Notes,Russian (ru),Also English (en)\nA,a,note,б,x\n", "terms.csv");

        Assert.Equal(["en", "ru"], table.Languages.Select(l => l.Code));
        Assert.Equal("б", table.Get("A", 1));
        Assert.True(_log.Contains("'terms.csv': column header 'Notes'", LogLevel.Warning));
        Assert.True(_log.Contains("language code 'en' appears twice", LogLevel.Warning));
    }

    [Fact]
    public void Quoted_cells_keep_commas_quotes_and_line_breaks()
    {
        const string csv = "Key,English (en),Russian (ru)\n" +
                           "Note,\"Line one,\nline \"\"two\"\"\",\"Строка\r\nвторая\"\n" +
                           "After,next,следующий\n";

        var table = TermTable.Parse(csv, "t");

        Assert.Equal("Line one,\nline \"two\"", table.Get("Note", 0));
        Assert.Equal("Строка\r\nвторая", table.Get("Note", 1));
        Assert.Equal("следующий", table.Get("After", 1));
    }

    [Fact]
    public void Missing_and_empty_cells_are_untranslated()
    {
        // Only a cell of zero length counts as untranslated, whether bare or written as a quoted
        // empty; the two spaces under Blank come back as they are. An unknown key or an index of
        // -1 gives null too, not an exception.
        var table = TermTable.Parse("Key,English (en),Russian (ru)\nShort,only english\nEmpty,,\"\"\nBlank,  ,x\n", "t");

        Assert.Equal("only english", table.Get("Short", 0));
        Assert.Null(table.Get("Short", 1));
        Assert.Null(table.Get("Empty", 0));
        Assert.Null(table.Get("Empty", 1));
        Assert.Equal("  ", table.Get("Blank", 0));
        Assert.Null(table.Get("Unknown", 0));
        Assert.Null(table.Get("Short", -1));
    }

    [Fact]
    public void Rows_without_a_key_are_skipped_and_a_repeated_key_keeps_the_first()
    {
        // Of the three rows without a key, only ",orphan" loses a text, so just that one is warned
        // about; "," and the blank line pass silently. " B " is trimmed before it is stored.
        var table = TermTable.Parse("Key,English (en)\nA,first\n,orphan\n,\n\nA,second\n B ,trimmed key\n", "terms.csv");

        Assert.Equal("first", table.Get("A", 0));
        Assert.Equal("trimmed key", table.Get("B", 0));
        Assert.Equal(2, table.Keys.Count);
        Assert.Equal(1, _log.Count("has no key", LogLevel.Warning));
        Assert.True(_log.Contains("term 'A' appears again", LogLevel.Warning));
    }

    [Fact]
    public void An_unclosed_quote_is_reported_and_the_rows_before_it_stay()
    {
        var table = TermTable.Parse("Key,English (en)\nA,fine\nB,\"never closed\nC,lost\n", "terms.csv");

        Assert.Equal("fine", table.Get("A", 0));
        Assert.True(_log.Contains("'terms.csv': line 3 has a quote that is not closed", LogLevel.Warning));
    }

    [Theory]
    [InlineData("Key,English (en)\nA,fine\nB,\"never closed\nC,kept\nD,\"two\nlines\"\n", 3)]
    [InlineData("Key,English (en)\nA,fine\nB,\"open\nC,kept\nD,\"quoted\" tail\nE,\"two\nlines\"\n", 3)]
    public void A_quote_left_open_loses_only_its_own_row(string csv, int badLine)
    {
        var table = TermTable.Parse(csv, "terms.csv");

        Assert.Equal("fine", table.Get("A", 0));
        Assert.Equal("kept", table.Get("C", 0));
        Assert.False(table.HasTerm("B"));
        Assert.Contains(table.Keys, k => k is "D" or "E");
        // The second case has text after D's closing quote, and what becomes of that row is left
        // open here, so E is checked when it exists.
        Assert.Equal("two\nlines", table.Get(table.HasTerm("E") ? "E" : "D", 0));
        Assert.True(_log.Contains($"'terms.csv': line {badLine} has a quote that is not closed", LogLevel.Warning), string.Join("\n", _log.Messages()));
        Assert.DoesNotContain(table.Keys, k => k.Contains('\n') || k.Contains('"'));
    }

    [Fact]
    public void A_row_with_a_missing_cell_is_logged_with_its_line()
    {
        // The key counts as a cell: "Short,only english" has 2, while the header has 3.
        var table = TermTable.Parse("Key,English (en),Russian (ru)\nA,a,а\nShort,only english\n", "terms.csv");

        Assert.Equal("only english", table.Get("Short", 0));
        Assert.Null(table.Get("Short", 1));
        Assert.True(_log.Contains("'terms.csv': line 3 (term 'Short') has 2 cells, the header has 3", LogLevel.Warning), string.Join("\n", _log.Messages()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Key\n")]
    public void A_table_without_language_columns_has_no_languages(string csv)
    {
        var table = TermTable.Parse(csv, "t");

        Assert.Empty(table.Languages);
        Assert.Null(table.Get("Key", 0));
    }
}
