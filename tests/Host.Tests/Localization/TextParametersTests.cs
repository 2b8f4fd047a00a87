/*
 * Checks that TextParameters.Fill replaces {NAME} placeholders from a map in a single pass and
 * leaves whatever it cannot match as it stands.
 */
using Nightlatch.Host.Localization;

namespace Nightlatch.Host.Tests.Localization;

public sealed class TextParametersTests
{
    /// <summary>
    /// The value of X_1 looks like a placeholder itself, which would expose a second round of
    /// filling.
    /// </summary>
    private static readonly Dictionary<string, string> Values = new() { ["COINS"] = "25", ["NAME"] = "Ада", ["X_1"] = "{COINS}" };

    /// <summary>
    /// Names are case-sensitive, and braces around spaces, brackets or nothing are not
    /// placeholders.
    /// </summary>
    [Theory]
    [InlineData("You have {COINS} coins", "You have 25 coins")]
    [InlineData("{NAME}: {COINS}/{COINS}", "Ада: 25/25")]
    [InlineData("{UNKNOWN} stays", "{UNKNOWN} stays")]
    [InlineData("{coins} names are exact", "{coins} names are exact")]
    [InlineData("{ COINS } {} {[COINS]}", "{ COINS } {} {[COINS]}")]
    [InlineData("values are not filled again: {X_1}", "values are not filled again: {COINS}")]
    [InlineData("no parameters", "no parameters")]
    public void Named_parameters_are_filled_from_the_map(string text, string expected) =>
        Assert.Equal(expected, TextParameters.Fill(text, Values));

    [Fact]
    public void Without_a_map_the_text_is_unchanged() => Assert.Equal("{COINS}", TextParameters.Fill("{COINS}", null));
}
