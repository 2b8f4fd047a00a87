using System.Text.Json.Nodes;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Platform;

/// <summary>
/// One named object inside the program's <see cref="SettingsFile"/>, which brings the bounds, the corrupt-file rule and
/// the safe write. A new setting of its own takes a section: <c>new SettingsFileSection(dataFolder, "name")</c>, then
/// <see cref="Read"/> with <see cref="Number"/>, <see cref="Flag"/> or <see cref="Text"/> for its values, and
/// <see cref="Write"/> with a whole new object.
/// </summary>
public sealed class SettingsFileSection
{
    public const string FileName = SettingsFile.FileName;
    public const long MaxFileBytes = SettingsFile.MaxFileBytes;

    private readonly SettingsFile _file;

    public SettingsFileSection(string dataFolder, string section)
    {
        _file = new SettingsFile(dataFolder);
        Section = section;
    }

    public string FilePath => _file.FilePath;
    public string Section { get; }

    /// <summary>The section, or none when the file or the section is missing or unusable.</summary>
    public JsonObject? Read()
    {
        var node = _file.ReadEntry(Section);
        if (node is null or JsonObject) return node as JsonObject;
        Log.Warning($"Settings file '{FilePath}': \"{Section}\" is not an object; ignored");
        return null;
    }

    /// <summary>Replaces the section, keeping every other entry; false (logged) when it could not be written.</summary>
    public bool Write(JsonObject section) => _file.WriteEntry(Section, section);

    /// <summary>A number in the section, or none when it is missing, not a number, or outside [min, max].</summary>
    public static double? Number(JsonObject? section, string key, double min, double max)
    {
        if (section?[key] is not JsonValue value) return null;
        if (!value.TryGetValue<double>(out var number) || double.IsNaN(number) || number < min || number > max) return null;
        return number;
    }

    public static bool? Flag(JsonObject? section, string key) =>
        section?[key] is JsonValue value && value.TryGetValue<bool>(out var flag) ? flag : null;

    /// <summary>A text value (of a section or a top-level entry), or none when it is missing or not text.</summary>
    public static string? Text(JsonNode? node) => node is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
}
