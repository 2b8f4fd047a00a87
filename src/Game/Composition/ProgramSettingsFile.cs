using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;

namespace Nightlatch.Game.Composition;

/// <summary>
/// The monetization settings kept in the program's <see cref="SettingsFile"/> (beside the language choice):
/// "priorityHost" names the priority server ("https://host[:port]"). The entry is only read here; a missing or
/// unusable file, or a value that is not text, leaves the setting unset.
/// </summary>
public static class ProgramSettingsFile
{
    public const string PriorityHostKey = "priorityHost";

    public static string? ReadPriorityHost(string dataFolder)
    {
        var file = new SettingsFile(dataFolder);
        var entry = file.ReadEntry(PriorityHostKey);
        if (entry is null) return null;
        if (SettingsFileSection.Text(entry) is { } host && !string.IsNullOrWhiteSpace(host)) return host.Trim();
        Log.Warning($"Settings file '{file.FilePath}': \"{PriorityHostKey}\" is not an address; no priority server is used");
        return null;
    }
}
