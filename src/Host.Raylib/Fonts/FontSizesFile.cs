using System.Globalization;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;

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
            var text = SafeFile.ReadAllText(path, MaxBytes, out var problem, out var refusal);
            if (text is null)
            {
                if (refusal == SafeFile.ReadRefusal.Missing) return [];
                // Not ours to read: a link, a FIFO or a device goes, and the next exit writes a file of its own.
                if (refusal == SafeFile.ReadRefusal.NotRegular) SafeFile.TryRemove(path);
                return Ignored(path, $"it {problem}");
            }
            var sizes = new List<int>();
            foreach (var line in text.Split('\n', StringSplitOptions.TrimEntries))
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
            using (var file = new StreamWriter(SafeFile.OpenWrite(temp, FileMode.Create)))
            {
                foreach (var px in sizes.Take(MaxSizes)) file.WriteLine(px.ToString(CultureInfo.InvariantCulture));
            }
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
