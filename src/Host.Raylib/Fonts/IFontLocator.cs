namespace Nightlatch.Host.Raylib.Fonts;

/// <summary>Finds the TTF file of a font family on this machine; null when there is none.</summary>
internal interface IFontLocator
{
    string? FindFontFile(string family);

    /// <summary>A file of the family, or of one like it, that has glyphs for these characters.</summary>
    string? FindFontFile(string family, IReadOnlyList<int> codepoints) => FindFontFile(family);
}
