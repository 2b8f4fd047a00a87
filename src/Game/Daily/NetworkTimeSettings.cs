using System.Text.Json.Nodes;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;

namespace Nightlatch.Game.Daily;

/// <summary>
/// Where network time comes from: the web page whose "date" header is read and the daytime hosts ("name" or
/// "name:port", port 13 by default). Kept in the "networkTime" section of the program's settings.json so that a
/// player behind a firewall, or a test, can point them elsewhere:
/// <c>{"networkTime": {"httpUrl": "http://127.0.0.1:8080/", "daytimeHosts": ["127.0.0.1:1313"]}}</c>.
/// Anything missing or unusable keeps its default, with a log line.
/// </summary>
public sealed record NetworkTimeSettings
{
    public const string SectionName = "networkTime";
    public const int MaxHosts = 64;

    public static readonly IReadOnlyList<string> DefaultDaytimeHosts =
    [
        "time-a-g.nist.gov", "time-b-g.nist.gov", "time-c-g.nist.gov", "time-d-g.nist.gov",
        "time-a-wwv.nist.gov", "time-b-wwv.nist.gov", "time-c-wwv.nist.gov", "time-d-wwv.nist.gov",
        "time-a-b.nist.gov", "time-b-b.nist.gov",
    ];

    public const string DefaultHttpUrl = "http://www.microsoft.com";

    public string httpUrl { get; init; } = DefaultHttpUrl;

    public IReadOnlyList<string> daytimeHosts { get; init; } = DefaultDaytimeHosts;

    /// <summary>The section of the settings file in the data folder; the defaults when there is none.</summary>
    public static NetworkTimeSettings Read(string dataFolder)
    {
        var file = new SettingsFile(dataFolder);
        return FromEntry(file.ReadEntry(SectionName), file.FilePath);
    }

    /// <summary>Reads the section from the file's text; <paramref name="source"/> names it in log lines.</summary>
    public static NetworkTimeSettings Parse(string text, string source)
    {
        var root = SettingsFile.ParseRoot(text, out var fault);
        if (root is not null) return FromEntry(root[SectionName], source);
        Log.Warning($"Settings file '{source}' is not JSON ({fault}); network time uses its defaults");
        return new NetworkTimeSettings();
    }

    private static NetworkTimeSettings FromEntry(JsonNode? node, string source)
    {
        var result = new NetworkTimeSettings();
        if (node is null) return result;
        if (node is not JsonObject section)
        {
            Log.Warning($"Settings file '{source}': \"{SectionName}\" is not an object; network time uses its defaults");
            return result;
        }
        if (section["httpUrl"] is { } url)
        {
            if (url is JsonValue v && v.TryGetValue<string>(out var s) && Uri.TryCreate(s, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
                result = result with { httpUrl = s };
            else Log.Warning($"Settings file '{source}': \"{SectionName}.httpUrl\" is not an http address; the default is used");
        }
        if (section["daytimeHosts"] is { } hosts)
        {
            var list = hosts is JsonArray array && array.Count <= MaxHosts
                ? array.Select(h => h is JsonValue hv && hv.TryGetValue<string>(out var name) && DaytimeHost.TryParse(name, out _) ? name : null).ToList()
                : null;
            if (list is not null && list.All(h => h is not null)) result = result with { daytimeHosts = list! };
            else Log.Warning($"Settings file '{source}': \"{SectionName}.daytimeHosts\" is not a list of at most {MaxHosts} host names; the default is used");
        }
        return result;
    }
}
