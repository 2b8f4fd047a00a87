using System.Globalization;
using Nightlatch.Host.Logging;
using SkiaSharp;

namespace Nightlatch.Host.Raylib.Fonts;

/// <summary>
/// Which file each of the game's characters is baked from: the font the game ships, for every character it has,
/// and a system font found through the locator only for the characters the shipped one lacks. Without a usable
/// shipped font the system font serves them all, as the machine's font; without either, none does.
/// </summary>
internal sealed record FontSources(FontSource? Primary, FontSource? Fallback, IReadOnlyList<int> Lacking)
{
    public const long MaxFontFileBytes = 64L * 1024 * 1024;

    public static readonly FontSources None = new(null, null, []);

    /// <summary>Finds the files and logs, once, what is not served as it should be. Any thread.</summary>
    public static FontSources Find(string? shippedFile, IFontLocator system, string family, IReadOnlyList<int> codepoints)
    {
        if (shippedFile is not null)
        {
            if (FontSource.Read(shippedFile, codepoints) is { } shipped)
            {
                var lacking = codepoints.Where(c => !shipped.Has(c)).ToArray();
                if (lacking.Length == 0) return new FontSources(shipped, null, []);
                var found = system.FindFontFile(family, lacking) is { } file && !SameFile(file, shippedFile) ? FontSource.Read(file, lacking) : null;
                var fallback = found is { Codepoints.Count: > 0 } ? found : null;
                var left = lacking.Where(c => fallback?.Has(c) != true).ToArray();
                var fromSystem = fallback is null ? "" : $"; {fallback.Codepoints.Count} of them are drawn from '{fallback.File}'";
                var unserved = left.Length == 0 ? "" : $"; {left.Length} draw as '?' ({Listed(left)})";
                Log.Warning($"Font: '{shippedFile}' lacks {lacking.Length} of the game's characters ({Listed(lacking)}){fromSystem}{unserved}");
                return new FontSources(shipped, fallback, left);
            }
            Log.Warning($"Font: the game's own font '{shippedFile}' is missing or no font; asking for the system's '{family}'");
        }
        if (system.FindFontFile(family) is { } systemFile && FontSource.Read(systemFile, codepoints) is { } whole)
            return new FontSources(whole, null, codepoints.Where(c => !whole.Has(c)).ToArray());
        return None;
    }

    private static bool SameFile(string a, string b) => string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);

    private static string Listed(IReadOnlyList<int> codepoints)
    {
        var shown = string.Join(" ", codepoints.Take(8).Select(c => "U+" + c.ToString("X4", CultureInfo.InvariantCulture)));
        return codepoints.Count > 8 ? shown + " ..." : shown;
    }
}

/// <summary>A font file's bytes and the characters of the game it has a glyph for, in the game's order.</summary>
internal sealed class FontSource
{
    private readonly HashSet<int> _has;

    private FontSource(string file, byte[] bytes, int[] codepoints)
    {
        File = file;
        Bytes = bytes;
        Codepoints = codepoints;
        _has = [.. codepoints];
    }

    public string File { get; }
    public byte[] Bytes { get; }
    public IReadOnlyList<int> Codepoints { get; }

    public bool Has(int codepoint) => _has.Contains(codepoint);

    /// <summary>The file read and checked, with the <paramref name="wanted"/> characters it has; null when it is no usable font.</summary>
    public static FontSource? Read(string file, IReadOnlyList<int> wanted)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists || info.Length == 0 || info.Length > FontSources.MaxFontFileBytes) return null;
            bytes = System.IO.File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Font file '{file}' could not be read: {e.Message}");
            return null;
        }
        // The glyph reader trusts the file's table directory: one that does not fit the file is refused here.
        if (!FontCache.LooksLikeFont(bytes)) return null;
        using var data = SKData.CreateCopy(bytes);
        using var typeface = SKTypeface.FromData(data);
        if (typeface is null) return null;
        using var font = new SKFont(typeface);
        var has = wanted.Where(font.ContainsGlyph).ToArray();
        return new FontSource(file, bytes, has);
    }
}
