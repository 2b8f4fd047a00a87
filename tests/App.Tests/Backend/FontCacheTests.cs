using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Raylib.Fonts;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.App.Tests.Backend;

[Collection(WindowCollection.Name)]
public sealed class FontCacheTests(WindowFixture window)
{
    private sealed class FixedLocator(string? file) : IFontLocator
    {
        public int Calls { get; private set; }

        public string? FindFontFile(string family)
        {
            Calls++;
            return file;
        }
    }

    [DisplayFact]
    public void No_font_on_the_machine_falls_back_to_Raylibs_own_with_one_warning()
    {
        _ = window.Backend;
        var log = new CapturingLogSink();
        using var scope = LogScope.Capture(log);
        var locator = new FixedLocator(null);
        using var fonts = new FontCache(locator);

        var small = fonts.Get(18);
        var large = fonts.Get(40);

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
        using var temp = new TempFolder();
        var bogus = Path.Combine(temp.Path, "bogus.ttf");
        File.WriteAllText(bogus, "this is no font");
        using var fonts = new FontCache(new FixedLocator(bogus));

        Assert.Equal(RL.GetFontDefault().Texture.Id, fonts.Get(24).Texture.Id);
        Assert.Equal(RL.GetFontDefault().Texture.Id, fonts.Get(30).Texture.Id);
        Assert.True(fonts.UsesFallback);
        Assert.Equal(1, log.Count("default font", LogLevel.Warning));
    }

    [DisplayFact]
    public void The_fontconfig_font_carries_Cyrillic_and_typographic_punctuation_at_each_size()
    {
        _ = window.Backend;
        var file = new FontConfigLocator().FindFontFile(FontCache.Family);
        if (file is null) return; // no fontconfig font here; the fallback tests cover this machine

        using var fonts = new FontCache(new FontConfigLocator());
        foreach (var size in new[] { 14f, 36f })
        {
            var font = fonts.Get(size);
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
}
