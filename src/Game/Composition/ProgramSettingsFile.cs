using System.Text.Json;
using System.Text.Json.Nodes;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Composition;

/// <summary>
/// The monetization settings kept in the program's settings file ("settings.json" in the data folder, beside the
/// language choice): "priorityHost" names the priority server ("https://host[:port]"). The file is only read here;
/// a missing, unreadable or oversized file, or a value that is not text, leaves the setting unset.
/// </summary>
public static class ProgramSettingsFile
{
    public const string PriorityHostKey = "priorityHost";
    public const int MaxFileBytes = 64 * 1024;

    public static string? ReadPriorityHost(string dataFolder)
    {
        var path = Path.Combine(dataFolder, LanguageSettings.FileName);
        JsonObject? root;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxFileBytes)
            {
                Log.Warning($"Settings file '{path}' is larger than {MaxFileBytes} bytes; its \"{PriorityHostKey}\" is not read");
                return null;
            }
            root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { MaxDepth = 16 }) as JsonObject;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Settings file '{path}' could not be read for \"{PriorityHostKey}\": {e.Message}");
            return null;
        }
        if (root?[PriorityHostKey] is not JsonValue value) return null;
        if (value.TryGetValue<string>(out var host) && !string.IsNullOrWhiteSpace(host)) return host.Trim();
        Log.Warning($"Settings file '{path}': \"{PriorityHostKey}\" is not an address; no priority server is used");
        return null;
    }
}
