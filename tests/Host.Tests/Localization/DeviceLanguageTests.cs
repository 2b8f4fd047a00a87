/*
 * Checks how a two- or three-letter language code is taken from locale names, and which source
 * wins when several name one. Detect gets its variables through a function, so the tests never
 * depend on the machine they run on.
 */
using System.Globalization;
using Nightlatch.Host.Localization;

namespace Nightlatch.Host.Tests.Localization;

public sealed class DeviceLanguageTests
{
    /// <summary>
    /// Region, encoding and modifier are cut off and the rest is lowercased: "FR_ca" gives "fr".
    /// Names that hold no language, such as "POSIX" or "12_34", give null.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", "ru")]
    [InlineData("en_US", "en")]
    [InlineData("pt-BR", "pt")]
    [InlineData("sr_RS@latin", "sr")]
    [InlineData("de.UTF-8", "de")]
    [InlineData("FR_ca", "fr")]
    [InlineData("fil_PH", "fil")]
    [InlineData("C", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    [InlineData("12_34", null)]
    public void The_language_part_of_a_locale(string locale, string? expected) =>
        Assert.Equal(expected, DeviceLanguage.FromLocale(locale));

    /// <summary>
    /// The first usable value wins, in the order of the parameters. In the second row ":" lists no
    /// language, so LC_ALL gives "de"; in the last row "POSIX" and "C.UTF-8" are passed over and
    /// the culture gives "it".
    /// </summary>
    [Theory]
    [InlineData("ru:en", "de_DE.UTF-8", "fr_FR", "es_ES", "ru")]
    [InlineData(":", "de_DE.UTF-8", "fr_FR", "es_ES", "de")]
    [InlineData(null, "C", "fr_FR", "es_ES", "fr")]
    [InlineData(null, null, null, "uk_UA.UTF-8", "uk")]
    [InlineData(null, "POSIX", null, "C.UTF-8", "it")]
    public void Locale_variables_are_weighed_like_gettext_with_the_ui_culture_last(
        string? language, string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var env = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        Assert.Equal(expected, DeviceLanguage.Detect(name => env.GetValueOrDefault(name), new CultureInfo("it-IT")));
    }

    /// <summary>
    /// When no source names a language the result is a fixed code and not null.
    /// </summary>
    [Fact]
    public void No_variable_and_an_invariant_culture_mean_english() =>
        Assert.Equal("en", DeviceLanguage.Detect(_ => null, CultureInfo.InvariantCulture));
}
