/*
 * Runs fc-match as a child process for each lookup and turns its answer into an existing font path
 * or null; both lookups share one stateless method, differ only in the pattern they pass, and
 * block the caller meanwhile.
 */
using System.Diagnostics;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Raylib.Fonts;

/// <summary>Asks fontconfig (<c>fc-match</c>) for a family's file. Only TrueType and OpenType files are taken.</summary>
internal sealed class FontConfigLocator : IFontLocator
{
    private static readonly string[] Outline = [".ttf", ".otf", ".ttc"];

    public string? FindFontFile(string family) => Match(family);

    // Fontconfig's pattern names the characters as hexadecimal ranges; it answers with the closest font that has them.
    public string? FindFontFile(string family, IReadOnlyList<int> codepoints) =>
        Match($"{family}:charset={string.Join(' ', codepoints.Take(256).Select(c => c.ToString("x", System.Globalization.CultureInfo.InvariantCulture)))}");

    /// <summary>
    /// Takes a whole fontconfig pattern, not only a family: characters 0x104 and 0x490 arrive as
    /// "DejaVu Sans:charset=104 490". Fontconfig names its closest match, so the path may belong to
    /// another family.
    /// </summary>
    private static string? Match(string family)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            // Each list entry reaches the process as one argument, so spaces in the pattern need
            // no quoting.
            start.ArgumentList.Add(family);
            using var process = Process.Start(start);
            if (process is null) return null;
            var file = process.StandardOutput.ReadToEnd().Trim();
            // ExitCode below throws unless the process has ended.
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            if (process.ExitCode != 0 || file.Length == 0 || !File.Exists(file)) return null;
            // Judged by extension alone, ignoring case: "A.TTF" passes, "a.pfb" gives null.
            if (!Outline.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase))
            {
                Log.Info($"fontconfig offers '{file}' for '{family}', which is not an outline font");
                return null;
            }
            return file;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine
        }
    }
}
