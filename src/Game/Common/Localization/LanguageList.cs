using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Common.Localization;

/// <summary>
/// Reads the "languageDatas" text: one language per line, "name;display text", where the display text is
/// everything after the first ";". Lines naming a language the package lacks (empty ones too) are skipped.
/// </summary>
public static class LanguageList
{
    /// <summary>
    /// Appends the offered languages to <paramref name="into"/> in file order. False when a line names an enabled
    /// language but has no ";": the file is malformed and reading stops there, keeping what came before.
    /// </summary>
    public static bool Read(string text, ILocalizationService service, List<LocalizationData> into)
    {
        var names = service.GetAllLanguages();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // A file saved with Windows line ends would otherwise carry '\r' into every display text.
            var line = lines[i].EndsWith('\r') ? lines[i][..^1] : lines[i];
            var cut = line.IndexOf(';');
            var name = cut >= 0 ? line[..cut] : line;
            if (!names.Contains(name)) continue;
            if (cut < 0)
            {
                Log.Error($"{LocalizationData.ResourceFilePath} line {i + 1}: '{line}' has no ';' between the language and its display text; the language list stops here");
                return false;
            }
            var entry = new LocalizationData(name, service.GetLanguageCode(name) ?? "", line[(cut + 1)..]);
            into.Add(entry);
            Log.Info($"{LocalizationData.ResourceFilePath}: {entry}");
        }
        return true;
    }
}
