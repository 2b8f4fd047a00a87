using System.Text.Json.Nodes;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace Nightlatch.Game.Composition;

/// <summary>
/// The monetization settings kept in the program's <see cref="SettingsFile"/> (beside the language choice):
/// "priorityHost" names the priority server ("https://host[:port]"); "adsStandIns" configures the desktop stand-ins
/// of the ad SDKs for a developer (which formats to request, fill, latency, consent). The entries are only read here;
/// a missing or unusable file, or a value of the wrong kind, leaves the setting unset.
/// </summary>
public static class ProgramSettingsFile
{
    public const string PriorityHostKey = "priorityHost";

    public const string StandInsKey = "adsStandIns";

    public static string? ReadPriorityHost(string dataFolder)
    {
        var file = new SettingsFile(dataFolder);
        var entry = file.ReadEntry(PriorityHostKey);
        if (entry is null) return null;
        if (SettingsFileSection.Text(entry) is { } host && !string.IsNullOrWhiteSpace(host)) return host.Trim();
        Log.Warning($"Settings file '{file.FilePath}': \"{PriorityHostKey}\" is not an address; no priority server is used");
        return null;
    }

    /// <summary>The developer's settings of the stand-in ad SDKs ("adsStandIns"), or null when there are none or they are not valid.</summary>
    public static StandInSettings? ReadStandIns(string dataFolder)
    {
        var file = new SettingsFile(dataFolder);
        if (file.ReadEntry(StandInsKey) is not JsonObject section) return null;
        var settings = StandInSettingsJson.TryParse(section.ToJsonString(), out var error);
        if (settings is null) Log.Warning($"Settings file '{file.FilePath}': \"{StandInsKey}\" is not valid ({error}); the stand-ins keep their defaults");
        else Log.Info($"Settings file '{file.FilePath}': the stand-in ad SDKs follow \"{StandInsKey}\"");
        return settings;
    }
}
