using Nightlatch.Host.Raylib.Fonts;

namespace Nightlatch.App.Tests.Backend;

/// <summary>The glyph reader trusts a font's table directory, so a file whose directory does not fit is refused first.</summary>
public sealed class FontFileCheckTests
{
    [Fact]
    public void The_system_font_passes_and_garbage_or_a_cut_copy_of_it_does_not()
    {
        Assert.False(FontCache.LooksLikeFont("this is no font"u8));
        Assert.False(FontCache.LooksLikeFont([0, 1, 0, 0, 0, 1]));
        // Version 1.0 with 200 tables in a 20-byte file.
        Assert.False(FontCache.LooksLikeFont([0, 1, 0, 0, 0, 200, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]));
        // A collection whose first font starts past its end.
        Assert.False(FontCache.LooksLikeFont([(byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0x10, 0, 0, 0, 0, 1]));

        if (new FontConfigLocator().FindFontFile(FontCache.Family) is not { } file) return; // no system font to cut
        var bytes = File.ReadAllBytes(file);
        Assert.True(FontCache.LooksLikeFont(bytes));
        Assert.False(FontCache.LooksLikeFont(bytes.AsSpan(0, bytes.Length / 2)));
    }
}
