using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;

namespace Nightlatch.Host.Localization;

/// <summary>
/// The chosen language, the top-level "language" entry of the program's <see cref="SettingsFile"/>
/// ({"language": "ru"}), apart from the preference store because a new game wipes that store.
/// </summary>
public sealed class LanguageSettings
{
    public const string FileName = SettingsFile.FileName;
    private const string LanguageKey = "language";

    private readonly SettingsFile _file;

    public LanguageSettings(string dataFolder) => _file = new SettingsFile(dataFolder);

    public string FilePath => _file.FilePath;

    /// <summary>The remembered language code, or null when none was saved or the file is unusable.</summary>
    public string? ReadLanguage()
    {
        var entry = _file.ReadEntry(LanguageKey);
        if (entry is null) return null;
        if (SettingsFileSection.Text(entry) is { Length: > 0 } code) return code;
        Log.Warning($"Settings file '{FilePath}': \"{LanguageKey}\" is not a language code; ignored");
        return null;
    }

    /// <summary>Remembers the code; false (logged) when the file could not be written.</summary>
    public bool WriteLanguage(string code) => _file.WriteEntry(LanguageKey, code);
}
