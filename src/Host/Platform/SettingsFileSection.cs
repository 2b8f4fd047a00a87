using System.Text.Json;
using System.Text.Json.Nodes;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Platform;

/// <summary>
/// One named object inside the program's settings file ("settings.json" in the data folder), which several parts of
/// the program share and which lives apart from the preference store, so a new game keeps it. Reading is bounded in
/// size and depth; a file that is missing or unusable reads as no section (logged), and is never overwritten, so the
/// other entries in it are not lost. Writes replace only this section, through a temporary file.
/// </summary>
public sealed class SettingsFileSection
{
    public const string FileName = "settings.json";
    public const long MaxFileBytes = 64 * 1024;
    private const int MaxDepth = 16;

    public SettingsFileSection(string dataFolder, string section)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        Section = section;
    }

    public string FilePath { get; }
    public string Section { get; }

    /// <summary>The section, or none when the file or the section is missing or unusable.</summary>
    public JsonObject? Read()
    {
        var (root, _) = ReadRoot();
        if (root is null || !root.ContainsKey(Section)) return null;
        if (root[Section] is JsonObject section) return section;
        Log.Warning($"Settings file '{FilePath}': \"{Section}\" is not an object; ignored");
        return null;
    }

    /// <summary>Replaces the section, keeping every other entry; false (logged) when it could not be written.</summary>
    public bool Write(JsonObject section)
    {
        var (root, usable) = ReadRoot();
        if (!usable)
        {
            Log.Warning($"Settings file '{FilePath}' is unreadable; \"{Section}\" is not saved, so its other entries are kept");
            return false;
        }
        root ??= [];
        root[Section] = section.DeepClone();
        var temp = FilePath + "." + Section + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file '{FilePath}' could not be written ({e.Message}); \"{Section}\" holds for this run only");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }

    /// <summary>The root object (none for a missing file) and whether the file may be rewritten.</summary>
    private (JsonObject? root, bool usable) ReadRoot()
    {
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists) return (null, true);
            if (info.Length > MaxFileBytes)
            {
                Log.Warning($"Settings file '{FilePath}' is {info.Length} bytes, more than the {MaxFileBytes} it may have; \"{Section}\" is not read");
                return (null, false);
            }
            var node = JsonNode.Parse(File.ReadAllText(FilePath), documentOptions: new JsonDocumentOptions { MaxDepth = MaxDepth });
            if (node is JsonObject root) return (root, true);
            Log.Warning($"Settings file '{FilePath}' does not hold a JSON object; \"{Section}\" is not read");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Settings file '{FilePath}' could not be read for \"{Section}\": {e.Message}");
        }
        return (null, false);
    }

    /// <summary>A number in the section, or none when it is missing, not a number, or outside [min, max].</summary>
    public static double? Number(JsonObject? section, string key, double min, double max)
    {
        if (section?[key] is not JsonValue value) return null;
        if (!value.TryGetValue<double>(out var number) || double.IsNaN(number) || number < min || number > max) return null;
        return number;
    }

    public static bool? Flag(JsonObject? section, string key) =>
        section?[key] is JsonValue value && value.TryGetValue<bool>(out var flag) ? flag : null;
}
