/*
 * Tests the term table checks in two ways: against a small table with planted faults, where the
 * exact fault lines are expected, and against the shipped table, where each check must come back
 * empty. The first test shows that the checks can fail and that they spare look-alike rows, which
 * is what gives the empty results of the second their meaning. Both read the game's own font from
 * the repository's assets.
 */
using Nightlatch.Host.Localization;
using Nightlatch.Host.Raylib.Fonts;
using Nightlatch.Host.SceneFiles;
using SkiaSharp;

namespace Nightlatch.App.Tests.Content;

public sealed class TermTextCheckTests
{
    public const string FontAsset = "fonts/DejaVuSans.ttf";

    // One fault of each kind, next to texts that look alike but are sound.
    private const string Broken = """
        Key,English (en),Russian (ru),Polish (pl),Ukrainian (uk)
        Fine,The door is locked.,Дверь заперта.,Drzwi są zamknięte.,Двері замкнені.
        Spoon,Spoon,Ложка,Łyżka,Ложка
        GameTitle,NIGHTLATCH,НОЧНАЯ ЗАЩЁЛКА,NIGHTLATCH,НІЧНА КЛЯМКА
        OptionsSeconds,{0} s,{0} с,{0} s,{0} с
        Empty,A rat.,Крыса.,,Щур.
        Copied,Rusty key,Ржавый ключ,Rusty key,Іржавий ключ
        Pasted,Something scratches in the walls.,Что-то скребётся в стенах.,Coś drapie w ścianach.,Что-то скребётся в стенах.
        Clue,Numbers scratched: 4 1 7.,Цифры: 4 1 7.,Cyfry: 4 7 1.,Цифри: 4 1 7.
        Coins,Coins: {COINS},Монеты: {COINS},Żetony: {COIN},Жетони: {COINS}
        Glyphs,Night,Ночь,Noc ŵ,Ніч 夜
        """;

    /// <summary>
    /// The sound rows matter as much as the broken ones. Russian and Ukrainian share "Ложка", but
    /// one word is below the three that make a copy; GameTitle and OptionsSeconds repeat the
    /// English text in Polish, but are listed in MayBeEqual.
    /// </summary>
    [Fact]
    public void Each_check_names_the_broken_rows_of_a_table_and_only_those()
    {
        var terms = TermTable.Parse(Broken, "broken.csv");
        using var font = DejaVuSans();

        Assert.Equal(["Empty (pl): no text"], TermTextCheck.Untranslated(terms));
        // "Rusty key" is only two words, yet it counts because any match with English does. The
        // pasted Russian text has four words, and the pair is reported once, under the later
        // column.
        Assert.Equal(
            ["Copied (pl): same text as en, \"Rusty key\"", "Pasted (uk): same text as ru, \"Что-то скребётся в стенах.\""],
            TermTextCheck.Copies(terms));
        // The digits are the same three; their order alone makes the fault.
        Assert.Equal(["Clue (pl): digits [4 7 1], English has [4 1 7]"], TermTextCheck.ClueDigits(terms));
        Assert.Equal(["Coins (pl): values [{COIN}], English has [{COINS}]"], TermTextCheck.Placeholders(terms));
        Assert.Equal(["Glyphs (uk): '夜' U+591C not in DejaVuSans.ttf"], TermTextCheck.MissingGlyphs(terms, font.ContainsGlyph, "DejaVuSans.ttf"));
        // The font has ŵ, but the game does not bake it, so it would draw as '?'.
        Assert.Equal(
            ["Glyphs (pl): 'ŵ' U+0175 not in the baked glyphs", "Glyphs (uk): '夜' U+591C not in the baked glyphs"],
            TermTextCheck.MissingGlyphs(terms, FontCodepoints.Contains, "the baked glyphs"));
    }

    [Fact]
    public void The_shipped_table_passes_every_check_in_every_language()
    {
        var assets = SceneFileCheck.FindRepoAssets();
        var terms = TermTable.Parse(File.ReadAllText(Path.Combine(assets, "localization", "terms.csv")), "terms.csv");
        Assert.Equal(["en", "ru", "de", "fr", "es", "pt-BR", "pl", "uk"], terms.Languages.Select(l => l.Code));
        using var font = DejaVuSans();
        // A character must pass both tests: 'ŵ', for one, is in the font but not among the baked
        // glyphs.
        bool drawn(int c) => font.ContainsGlyph(c) && FontCodepoints.Contains(c);

        Assert.Empty(TermTextCheck.Untranslated(terms));
        Assert.Empty(TermTextCheck.Copies(terms));
        Assert.Empty(TermTextCheck.ClueDigits(terms));
        Assert.Empty(TermTextCheck.Placeholders(terms));
        Assert.Empty(TermTextCheck.MissingGlyphs(terms, drawn, "DejaVuSans.ttf and the baked glyphs"));
        // The selector shows each language by its own name.
        var list = File.ReadAllText(Path.Combine(assets, "languageDatas.txt"));
        Assert.Null(TermTextCheck.MissingGlyphs("languageDatas", list.Replace("\n", ""), drawn, "DejaVuSans.ttf and the baked glyphs"));
    }

    /// <summary>
    /// The caller disposes the font. A missing or unreadable file fails the test here, with its
    /// path in the message.
    /// </summary>
    private static SKFont DejaVuSans()
    {
        var path = Path.Combine(SceneFileCheck.FindRepoAssets(), FontAsset);
        Assert.True(File.Exists(path), $"the game's font is missing at {path}");
        var typeface = SKTypeface.FromFile(path) ?? throw new Xunit.Sdk.XunitException($"{path} is not a font SkiaSharp can read");
        return new SKFont(typeface);
    }
}
