using System.Text.Json;
using System.Text.Json.Serialization;
using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>
/// Reads the stand-ins' settings from JSON whose keys are the field names ("Admob": { "Fill": false }, "Formats":
/// ["Interstitial", "Banner"]); absent keys keep their defaults. Bounded in size and depth.
/// </summary>
public static class StandInSettingsJson
{
    public const int MaxTextLength = 64 * 1024;

    /// <summary>
    /// The settings classes hold public fields, which System.Text.Json ignores unless IncludeFields
    /// is set.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        MaxDepth = 8,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

    public static StandInSettings? TryParse(string? text, out string? error)
    {
        var settings = BoundedJson.TryParse<StandInSettings>(text, MaxTextLength, Options, out error);
        if (settings is not null) Normalize(settings);
        return settings;
    }

    private static void Normalize(StandInSettings settings)
    {
        // An explicit null in the JSON overwrites a field's initializer, so defaults are put back
        // here.
        settings.Admob ??= new StandInNetworkSettings();
        settings.LevelPlay ??= new StandInNetworkSettings();
        settings.Yandex ??= new StandInNetworkSettings();
        settings.Consent ??= new StandInConsentSettings();
        // For example, Banner, Unknown, Banner becomes a single Banner.
        settings.Formats = [.. (settings.Formats ?? []).Where(f => f != AdsType.Unknown).Distinct()];
        foreach (var network in new[] { settings.Admob, settings.LevelPlay, settings.Yandex })
        {
            network.LoadLatency = Math.Clamp(network.LoadLatency, 0f, 600f);
            network.InitLatency = Math.Clamp(network.InitLatency, 0f, 600f);
            network.Countdown = Math.Clamp(network.Countdown, 0f, 600f);
        }
    }
}
