namespace Nightlatch.Host.Raylib.Fonts;

/// <summary>Finds the TTF file of a font family on this machine; null when there is none.</summary>
internal interface IFontLocator
{
    string? FindFontFile(string family);
}
