using System.Text.Json;
using System.Text.Json.Nodes;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace Nightlatch.Game.Composition;

/// <summary>
/// The monetization settings kept in the program's settings file ("settings.json" in the data folder, beside the
/// language choice): "priorityHost" names the priority server ("https://host[:port]"); "adsStandIns" configures
/// the desktop stand-ins of the ad SDKs for a developer (which formats to request, fill, latency, consent). The file is only read here;
/// a missing, unreadable or oversized file, or a value that is not text, leaves the setting unset.
/// </summary>
public static class ProgramSettingsFile
{
    public const string PriorityHostKey = "priorityHost";
    public const int MaxFileBytes = 64 * 1024;

    public const string StandInsKey = "adsStandIns";

    public static string? ReadPriorityHost(string dataFolder)
    {
        var root = ReadRoot(dataFolder, PriorityHostKey, out var path);
        if (root?[PriorityHostKey] is not JsonValue value) return null;
        if (value.TryGetValue<string>(out var host) && !string.IsNullOrWhiteSpace(host)) return host.Trim();
        Log.Warning($"Settings file '{path}': \"{PriorityHostKey}\" is not an address; no priority server is used");
        return null;
    }

    /// <summary>The developer's settings of the stand-in ad SDKs ("adsStandIns"), or null when there are none or they are not valid.</summary>
    public static StandInSettings? ReadStandIns(string dataFolder)
    {
        var root = ReadRoot(dataFolder, StandInsKey, out var path);
        if (root?[StandInsKey] is not JsonObject section) return null;
        var settings = StandInSettingsJson.TryParse(section.ToJsonString(), out var error);
        if (settings is null) Log.Warning($"Settings file '{path}': \"{StandInsKey}\" is not valid ({error}); the stand-ins keep their defaults");
        else Log.Info($"Settings file '{path}': the stand-in ad SDKs follow \"{StandInsKey}\"");
        return settings;
    }

    private static JsonObject? ReadRoot(string dataFolder, string key, out string path)
    {
        path = Path.Combine(dataFolder, LanguageSettings.FileName);
        JsonObject? root;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxFileBytes)
            {
                Log.Warning($"Settings file '{path}' is larger than {MaxFileBytes} bytes; its \"{key}\" is not read");
                return null;
            }
            root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { MaxDepth = 16 }) as JsonObject;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Settings file '{path}' could not be read for \"{key}\": {e.Message}");
            return null;
        }
        return root;
    }
}
