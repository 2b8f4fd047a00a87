/*
 * Exercises the font cache against a real window: which file it picks, what it bakes into the
 * atlas, and how it falls back and warns. Most tests capture the log or inspect the Raylib font
 * that Get returns, and a locator with a fixed answer replaces the system's font search where the
 * outcome must not depend on the machine. Tests that need an installed font return early when it
 * is absent. The last two compare baking ahead with baking on request.
 */
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Raylib.Fonts;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.App.Tests.Backend;

[Collection(RunsAlone.Name)]
public sealed class FontCacheTests(WindowFixture window)
{
    /// <summary>
    /// Gives the same answer for any family and counts the questions, so a test can tell whether,
    /// and how often, the cache searched the system.
    /// </summary>
    private sealed class FixedLocator(string? file) : IFontLocator
    {
        public int Calls { get; private set; }

        public string? FindFontFile(string family)
        {
            Calls++;
            return file;
        }
    }

    private static string ShippedFont => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf");

    /// <summary>
    /// Raylib answers a lookup for a missing character with the index of '?', so an index different
    /// from that one means a glyph of its own. The string must therefore not contain '?' itself.
    /// Runes are used so that a character outside the basic plane counts as one code point.
    /// </summary>
    private static void AssertDrawn(Raylib_cs.Font font, string characters)
    {
        var question = RL.GetGlyphIndex(font, '?');
        foreach (var c in characters.EnumerateRunes())
        {
            var index = RL.GetGlyphIndex(font, c.Value);
            Assert.NotEqual(question, index);
            // Catches a lookup that lands on some other wrong glyph, which the comparison with '?'
            // would let through.
            unsafe { Assert.Equal(c.Value, font.Glyphs[index].Value); }
        }
    }

    [DisplayFact]
    public void The_shipped_font_serves_every_character_by_itself_without_asking_the_system()
    {
        // Read only for its effect: baking a font uploads a texture, which needs the window's
        // graphics context.
        _ = window.Backend;
        var log = new CapturingLogSink();
        using var scope = LogScope.Capture(log);
        // An answer is on offer, so the zero calls asserted below show that the cache did not ask,
        // not that there was nothing to find.
        var locator = new FixedLocator("/usr/share/fonts/none.ttf");
        using var fonts = new FontCache(locator, ShippedFont);

        var font = fonts.Get(22);
        // Latin with the accents and letters of the languages offered, Russian and Ukrainian Cyrillic, punctuation.
        AssertDrawn(font, "AzéèçñãõßäöüÀÉÑ–—“”…«»„ДдЯяёЁіІїЇєЄ");
        fonts.CheckGlyphs("Новая игра — Продовжити «гра»");

        Assert.Equal(ShippedFont, fonts.FontFile);
        Assert.Equal(0, locator.Calls);
        Assert.Null(fonts.Sources.Fallback);
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [DisplayFact]
    public void A_character_the_shipped_font_lacks_is_baked_from_the_system_font_and_one_it_cannot_find_is_reported()
    {
        _ = window.Backend;
        const string thai = "/usr/share/fonts/truetype/noto/NotoSansThai-Regular.ttf";
        if (!File.Exists(thai)) return; // no font here that has what DejaVu Sans lacks
        var log = new CapturingLogSink();
        using var scope = LogScope.Capture(log);
        // Thai ko kai is in the Thai font only; the CJK ideograph is in neither.
        using var fonts = new FontCache(new FixedLocator(thai), ShippedFont, [.. Enumerable.Range(0x20, 0x5F), 'Д', 0x0E01, 0x4E00]);

        var font = fonts.Get(30);
        AssertDrawn(font, "AД\u0E01");
        // The ideograph comes twice in this call and once more in the next, yet a single warning
        // is expected: a missing character is reported once per cache.
        fonts.CheckGlyphs("A\u4E00\u4E00");
        fonts.CheckGlyphs("\u4E00");

        Assert.Equal(ShippedFont, fonts.FontFile);
        Assert.Equal(thai, fonts.Sources.Fallback?.File);
        // The range 0x20 to 0x7E gives 95 glyphs, and Д and the Thai letter make 97. The ideograph
        // was requested too but gets no glyph, since neither font has it.
        Assert.Equal(0x5F + 2, font.GlyphCount);
        // The Thai letter is named as lacking in the shipped font although the fallback supplies
        // it.
        var lacks = Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("lacks", StringComparison.Ordinal));
        Assert.Contains("U+0E01", lacks, StringComparison.Ordinal);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("no glyph for U+4E00", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_missing_shipped_font_leaves_the_systems_font_to_serve_with_a_warning()
    {
        _ = window.Backend;
        var log = new CapturingLogSink();
        using var scope = LogScope.Capture(log);
        using var temp = new TempFolder();
        // The shipped file plays the system's font here, so the result does not depend on what is
        // installed.
        var locator = new FixedLocator(ShippedFont);
        // The temporary folder is new and the file is not created in it, so the path is sure to be
        // missing.
        using var fonts = new FontCache(locator, Path.Combine(temp.Path, "gone.ttf"));

        AssertDrawn(fonts.Get(18), "Дверь");
        Assert.Equal(ShippedFont, fonts.FontFile);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("gone.ttf", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void No_font_on_the_machine_falls_back_to_Raylibs_own_with_one_warning()
    {
        _ = window.Backend;
        var log = new CapturingLogSink();
        using var scope = LogScope.Capture(log);
        var locator = new FixedLocator(null);
        using var fonts = new FontCache(locator);

        // Two sizes are requested to show that a failed search is remembered: the locator is asked
        // once and one warning is logged for both.
        var small = fonts.Get(18);
        var large = fonts.Get(40);

        // Fonts are structs, so the texture id is what shows that both sizes are Raylib's built-in
        // font.
        Assert.Equal(RL.GetFontDefault().Texture.Id, small.Texture.Id);
        Assert.Equal(RL.GetFontDefault().Texture.Id, large.Texture.Id);
        Assert.True(fonts.UsesFallback);
        Assert.Equal(1, locator.Calls);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("default font", StringComparison.Ordinal));
    }

    [DisplayFact]
    public void A_font_file_that_will_not_load_falls_back_with_a_warning()
    {
        _ = window.Backend;
        var log = new CapturingLogSink();
        using var scope = LogScope.Capture(log);
        // Declared before the cache and so disposed after it: the folder goes only once the cache
        // is done with the file.
        using var temp = new TempFolder();
        var bogus = Path.Combine(temp.Path, "bogus.ttf");
        // The file exists, so locating it succeeds and the failure comes from loading it.
        File.WriteAllText(bogus, "this is no font");
        using var fonts = new FontCache(new FixedLocator(bogus));

        Assert.Equal(RL.GetFontDefault().Texture.Id, fonts.Get(24).Texture.Id);
        Assert.Equal(RL.GetFontDefault().Texture.Id, fonts.Get(30).Texture.Id);
        Assert.True(fonts.UsesFallback);
        // Both sizes above fell back, but the warning is not repeated for the second.
        Assert.Equal(1, log.Count("default font", LogLevel.Warning));
    }

    [DisplayFact]
    public void The_fontconfig_font_carries_Cyrillic_and_typographic_punctuation_at_each_size()
    {
        _ = window.Backend;
        // The test asks the locator itself first, both to skip machines without a font and to know
        // which file the cache must end up with.
        var file = new FontConfigLocator().FindFontFile(FontCache.Family);
        if (file is null) return; // no fontconfig font here; the fallback tests cover this machine

        using var fonts = new FontCache(new FontConfigLocator());
        foreach (var size in new[] { 14f, 36f })
        {
            var font = fonts.Get(size);
            // The font is baked at the bucket of the requested size, which is what BaseSize has to
            // match.
            Assert.Equal(FontCache.SizeBucket(size), font.BaseSize);
            var question = RL.GetGlyphIndex(font, '?');
            foreach (var c in "AzéДдЯяёЁ—“”…«»")
            {
                var index = RL.GetGlyphIndex(font, c);
                Assert.NotEqual(question, index);
                unsafe { Assert.Equal(c, font.Glyphs[index].Value); }
            }
        }
        Assert.Equal(file, fonts.FontFile);
    }

    [DisplayFact]
    public void A_no_break_space_is_as_wide_as_a_space()
    {
        _ = window.Backend;
        if (new FontConfigLocator().FindFontFile(FontCache.Family) is null) return; // the fallback has no such glyph

        using var fonts = new FontCache(new FontConfigLocator());
        // The strings differ only in the middle character and are measured without extra spacing,
        // so equal widths mean equal advances.
        foreach (var size in new[] { 14f, 40f })
        {
            var font = fonts.Get(size);
            // French keeps "?" on the line of its word with one: "retrouver\u00A0?".
            Assert.Equal(RL.MeasureTextEx(font, "a b", size, 0).X, RL.MeasureTextEx(font, "a\u00A0b", size, 0).X);
        }
    }

    [DisplayFact]
    public void A_baked_size_keeps_only_its_atlas_and_still_measures_and_draws_from_it()
    {
        _ = window.Backend;
        if (new FontConfigLocator().FindFontFile(FontCache.Family) is null) return; // the fallback has no glyph pictures of ours

        using var fonts = new FontCache(new FontConfigLocator());
        var font = fonts.Get(48);
        unsafe
        {
            // Once the atlas is uploaded the separate glyph pictures must be gone from memory; the
            // checks after this show that the font works without them.
            for (var i = 0; i < font.GlyphCount; i++) Assert.True(font.Glyphs[i].Image.Data == null);
        }
        Assert.True(RL.IsTextureValid(font.Texture));
        var width = RL.MeasureTextEx(font, "Дверь", 48, 0).X;
        // A loose bound for five letters at size 48: wider than one em and at most five, so 48 to
        // 240. That also fits the 400 pixel readback below.
        Assert.InRange(width, 48f, 48f * 5);
        using var readback = new Readback(400, 80);
        readback.Draw(() => RL.DrawTextEx(font, "Дверь", new System.Numerics.Vector2(4, 4), 48, 0, new Raylib_cs.Color(255, 255, 255, 255)));
        // Every second pixel both ways gives 8000 samples. More than 50 with alpha above 128 shows
        // that text was drawn, without fixing its exact shape.
        var lit = 0;
        for (var x = 0; x < 400; x += 2)
        {
            for (var y = 0; y < 80; y += 2) lit += readback[x, y].A > 128 ? 1 : 0;
        }
        Assert.True(lit > 50, $"{lit} lit samples");
    }

    [DisplayFact]
    public void A_size_baked_ahead_on_a_worker_is_the_same_font_as_one_baked_when_asked()
    {
        _ = window.Backend;
        if (new FontConfigLocator().FindFontFile(FontCache.Family) is null) return; // nothing to bake here

        using var ahead = new FontCache(new FontConfigLocator());
        using var asked = new FontCache(new FontConfigLocator());
        // The sizes include a duplicate and a 5, yet BakedSizes is expected to hold 27 alone, and
        // once.
        ahead.BakeAhead([27, 5, 27]);
        var a = ahead.Get(27);
        var b = asked.Get(27);

        Assert.Equal([27], ahead.BakedSizes);
        // The atlas sizes must agree before the pixels are compared, because the byte count used
        // there is taken from the first image alone.
        Assert.Equal((b.BaseSize, b.GlyphCount, b.GlyphPadding, b.Texture.Width, b.Texture.Height), (a.BaseSize, a.GlyphCount, a.GlyphPadding, a.Texture.Width, a.Texture.Height));
        unsafe
        {
            for (var i = 0; i < a.GlyphCount; i++)
            {
                Assert.Equal(b.Glyphs[i].Value, a.Glyphs[i].Value);
                Assert.Equal((b.Glyphs[i].OffsetX, b.Glyphs[i].OffsetY, b.Glyphs[i].AdvanceX), (a.Glyphs[i].OffsetX, a.Glyphs[i].OffsetY, a.Glyphs[i].AdvanceX));
                Assert.Equal(b.Recs[i], a.Recs[i]);
            }
        }
        // Copies both atlases back from the graphics card, so that the pixels themselves can be
        // compared and not just the metrics.
        var pixelsA = RL.LoadImageFromTexture(a.Texture);
        var pixelsB = RL.LoadImageFromTexture(b.Texture);
        try
        {
            unsafe
            {
                var bytes = RL.GetPixelDataSize(pixelsA.Width, pixelsA.Height, pixelsA.Format);
                Assert.True(new ReadOnlySpan<byte>(pixelsA.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(pixelsB.Data, bytes)));
            }
        }
        finally
        {
            // The images are native memory the garbage collector does not manage, so they are
            // released even when the comparison fails.
            RL.UnloadImage(pixelsA);
            RL.UnloadImage(pixelsB);
        }
    }

    [DisplayFact]
    public void A_size_baked_ahead_from_a_file_that_is_no_font_falls_back_like_one_asked_for()
    {
        _ = window.Backend;
        using var temp = new TempFolder();
        var bogus = Path.Combine(temp.Path, "bogus.ttf");
        File.WriteAllText(bogus, "this is no font");
        // Keeps the expected warnings out of the normal log; their text is not checked here.
        using var scope = LogScope.Capture(new CapturingLogSink());
        using var fonts = new FontCache(new FixedLocator(bogus));

        // Baking ahead from a bad file must return without throwing; the failure shows only as the
        // fallback font that Get hands out.
        fonts.BakeAhead([20]);

        Assert.Equal(RL.GetFontDefault().Texture.Id, fonts.Get(20).Texture.Id);
        Assert.True(fonts.UsesFallback);
    }
}
