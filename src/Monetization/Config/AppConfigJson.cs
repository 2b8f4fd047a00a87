using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Nightlatch.Host.Logging;

namespace Ostrel_common;

/// <summary>
/// Reads the configuration records: keys are field names (case-sensitive), store-keyed maps use member names, keys
/// outside the schema are ignored. Text is bounded in size and nesting before it is parsed.
/// </summary>
public static class AppConfigJson
{
    public const int MaxTextLength = 1 << 20;
    public const int MaxDepth = 32;

    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        MaxDepth = MaxDepth,
        ReadCommentHandling = JsonCommentHandling.Skip,
        // The records' metadata is generated at build time; any other type falls back on reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(AppConfigJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    /// <summary>The parsed record, or null with a reason when the text is too large, not JSON or not this schema.</summary>
    public static AppConfig? TryParse(string? text, out string? error)
    {
        var config = BoundedJson.TryParse<AppConfig>(text, MaxTextLength, Options, out error);
        if (config is not null) Normalize(config);
        return config;
    }

    /// <summary>An explicit null for a list keeps the list's default, so readers never meet a null list.</summary>
    private static void Normalize(AppConfig config)
    {
        if (config.MobileStoreConfigs is null) return;
        foreach (var (store, record) in config.MobileStoreConfigs.ToArray())
        {
            if (record is null)
            {
                Log.Warning($"AppConfig: the record of {store} is null; it is left out");
                config.MobileStoreConfigs.Remove(store);
                continue;
            }
            record.Admob_testDevices ??= [];
        }
    }
}
