/*
 * Pins down which language codes RightToLeft treats as right-to-left, and how FixForDisplay
 * reorders text from reading order to display order. Reversal works line by line, while numbers,
 * Latin words and combining marks keep their inner order.
 */
using Nightlatch.Host.Localization;

namespace Nightlatch.Host.Tests.Localization;

public sealed class RightToLeftTests
{
    /// <summary>
    /// Letter case and a region suffix such as -IL do not matter; empty and null codes count as
    /// left-to-right.
    /// </summary>
    [Theory]
    [InlineData("ar", true)]
    [InlineData("he", true)]
    [InlineData("fa", true)]
    [InlineData("he-IL", true)]
    [InlineData("AR", true)]
    [InlineData("en", false)]
    [InlineData("ru", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Right_to_left_languages(string? code, bool expected) => Assert.Equal(expected, RightToLeft.IsRightToLeft(code));

    /// <summary>
    /// Brackets are mirrored too: reversing the characters alone would leave the pair facing
    /// outwards.
    /// </summary>
    [Theory]
    [InlineData("שלום", "םולש")]
    [InlineData("שלום עולם!", "!םלוע םולש")]
    [InlineData("יש 25 מטבעות", "תועבטמ 25 שי")]
    [InlineData("לחץ OK כאן", "ןאכ OK ץחל")]
    [InlineData("(שלום)", "(םולש)")]
    [InlineData("שורה א\nשורה ב", "א הרוש\nב הרוש")]
    [InlineData("Latin only", "Latin only")]
    public void Lines_are_reversed_keeping_numbers_and_latin_words(string text, string expected) =>
        Assert.Equal(expected, RightToLeft.FixForDisplay(text));

    [Fact]
    public void Combining_marks_stay_on_their_letters()
    {
        // Arabic "ba" with a fatha, then "ta": the mark must follow its base letter after reversal.
        var fixedText = RightToLeft.FixForDisplay("\u0628\u064E\u062A");

        Assert.Equal("\u062A\u0628\u064E", fixedText);
    }

    /// <summary>
    /// U+0661 U+0662 reads 12 and must not turn into 21 when it moves ahead of the letter.
    /// </summary>
    [Fact]
    public void Arabic_indic_digits_keep_their_order() =>
        Assert.Equal("\u0661\u0662 \u0628", RightToLeft.FixForDisplay("\u0628 \u0661\u0662"));
}
