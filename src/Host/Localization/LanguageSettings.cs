using System.Text.Json;
using System.Text.Json.Nodes;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Localization;

/// <summary>
/// The chosen language, kept in a settings file of its own in the data folder ("settings.json", {"language": "ru"}),
/// apart from the preference store because a new game wipes that store. Writes go to a temporary file that then
/// replaces the old one, so a crash leaves either the old or the new file. Other entries in the file are kept.
/// A file that cannot be read is logged, moved aside as "settings.json.bad", and treated as holding no choice.
/// </summary>
public sealed class LanguageSettings
{
    public const string FileName = "settings.json";
    private const string LanguageKey = "language";

    /// <summary>Largest settings file read; it holds a handful of small values.</summary>
    public const long MaxFileBytes = 64 * 1024;

    public LanguageSettings(string dataFolder)
    {
        FilePath = Path.Combine(dataFolder, FileName);
    }

    public string FilePath { get; }

    /// <summary>The remembered language code, or null when none was saved or the file is unusable.</summary>
    public string? ReadLanguage()
    {
        var root = ReadRoot();
        if (root is null) return null;
        if (root[LanguageKey] is JsonValue value && value.TryGetValue<string>(out var code) && code.Length > 0) return code;
        if (root.ContainsKey(LanguageKey)) Log.Warning($"Settings file '{FilePath}': \"{LanguageKey}\" is not a language code; ignored");
        return null;
    }

    /// <summary>Remembers the code; false (logged) when the file could not be written.</summary>
    public bool WriteLanguage(string code)
    {
        var root = ReadRoot() ?? [];
        root[LanguageKey] = code;
        var temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{FilePath}' could not be written: {e.Message}; the language choice is kept for this run only");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }

    private JsonObject? ReadRoot()
    {
        string text;
        try
        {
            if (!File.Exists(FilePath)) return null;
            var size = new FileInfo(FilePath).Length;
            if (size > MaxFileBytes)
            {
                MoveAside($"it is {size} bytes, more than the {MaxFileBytes} a settings file may have");
                return null;
            }
            text = File.ReadAllText(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{FilePath}' could not be read: {e.Message}");
            return null;
        }
        try
        {
            if (JsonNode.Parse(text) is JsonObject root) return root;
            MoveAside("it does not hold a JSON object");
        }
        catch (JsonException e)
        {
            MoveAside(e.Message);
        }
        return null;
    }

    private void MoveAside(string reason)
    {
        var aside = FilePath + ".bad";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            Log.Warning($"Settings file '{FilePath}' is corrupt ({reason}); moved to '{aside}', starting without a saved language");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file '{FilePath}' is corrupt ({reason}) and could not be moved aside ({e.Message}); starting without a saved language");
        }
    }
}
