/*
 * Checks how LanguageList.Read turns lines of a language's name and its translation, parted by a
 * semicolon, into entries for the languages the service offers. The tests pass their text through
 * a helper that returns the completion flag and the entries as plain strings.
 */
using Nightlatch.Game.Common.Localization;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Localization;

public sealed class LanguageListTests : IDisposable
{
    private readonly HeadlessWorld _world = new();
    /// <summary>
    /// The table holds only these three languages, so a line for French names one that is not
    /// offered.
    /// </summary>
    private readonly LocalizationAdapter _service =
        new(new LocalizationManager(LocalizationFixture.Table("en", "ru", "uk"), null, "en"));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Joining the fields lets entries be compared by value. The code in the middle comes from the
    /// service, not from the text.
    /// </summary>
    private (bool Complete, string[] Entries) Read(string text)
    {
        var list = new List<LocalizationData>();
        var complete = LanguageList.Read(text, _service, list);
        return (complete, list.Select(l => $"{l.name}|{l.code}|{l.translation}").ToArray());
    }

    /// <summary>
    /// Only the first semicolon splits a line, so "Рус;ский" stays whole. Lines whose name is not
    /// offered are passed over even without a semicolon, and names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("English;English\nRussian;Русский", new[] { "English|en|English", "Russian|ru|Русский" })]
    [InlineData("English;English\nRussian;Русский\n", new[] { "English|en|English", "Russian|ru|Русский" })]
    [InlineData("English;English\r\nRussian;Русский\r\n", new[] { "English|en|English", "Russian|ru|Русский" })]
    [InlineData("Russian;Рус;ский\nEnglish;", new[] { "Russian|ru|Рус;ский", "English|en|" })]
    [InlineData("French;Français\n\nEnglish;English\nNo semicolon here", new[] { "English|en|English" })]
    [InlineData("english;lower case\nUkrainian;Українська", new[] { "Ukrainian|uk|Українська" })]
    public void Offered_languages_in_file_order(string text, string[] expected)
    {
        var (complete, entries) = Read(text);

        Assert.True(complete);
        Assert.Equal(expected, entries);
    }

    /// <summary>
    /// The entry read before the faulty line is kept, while Ukrainian after it is not reached. The
    /// logged line number counts from 1.
    /// </summary>
    [Fact]
    public void A_language_line_without_a_semicolon_stops_the_list()
    {
        var (complete, entries) = Read("English;English\nRussian\nUkrainian;Українська");

        Assert.False(complete);
        Assert.Equal(["English|en|English"], entries);
        Assert.True(_world.CapturedLog.Contains("languageDatas line 2: 'Russian' has no ';'", LogLevel.Error));
    }
}
