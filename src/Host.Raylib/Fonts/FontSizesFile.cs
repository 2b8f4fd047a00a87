using System.Globalization;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Raylib.Fonts;

/// <summary>
/// The font sizes a start's first frame baked, one pixel size a line, kept in the sprite cache's folder: the next
/// start bakes them while the game is still being made. Only a hint: a missing, damaged or oversized file reads as none.
/// </summary>
internal static class FontSizesFile
{
    public const long MaxBytes = 1024;
    public const int MaxSizes = 32;

    public static IReadOnlyList<int> Read(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return [];
            if (info.Length > MaxBytes) return Ignored(path, $"it is {info.Length} bytes, more than {MaxBytes}");
            var sizes = new List<int>();
            foreach (var line in File.ReadAllLines(path))
            {
                if (line.Length == 0) continue;
                if (!int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out var px) || px < FontCache.MinSize || px > FontCache.MaxSize)
                    return Ignored(path, $"'{line}' is not a font size");
                if (!sizes.Contains(px)) sizes.Add(px);
                if (sizes.Count > MaxSizes) return Ignored(path, $"it lists more than {MaxSizes} sizes");
            }
            return sizes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Ignored(path, e.Message);
        }
    }

    /// <summary>Writes the sizes (at most <see cref="MaxSizes"/>) through a temporary file; a failure is only logged.</summary>
    public static void Write(string path, IReadOnlyList<int> sizes)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllLines(temp, sizes.Take(MaxSizes).Select(px => px.ToString(CultureInfo.InvariantCulture)));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font sizes file '{path}' could not be written ({e.Message}); the next start bakes its fonts at its first frame");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
        }
    }

    private static IReadOnlyList<int> Ignored(string path, string why)
    {
        Log.Warning($"Font sizes file '{path}' is ignored ({why})");
        return [];
    }
}
