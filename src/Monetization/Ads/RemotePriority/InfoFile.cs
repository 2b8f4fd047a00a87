using System.Text.Json.Serialization;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>The priority file: adapters in order of preference, and optional orders of single formats.</summary>
public sealed class InfoFile
{
    [JsonPropertyName("ads_priority")]
    public List<string>? ads_priority { get; set; }

    [JsonPropertyName("per_unit_overrides")]
    public Dictionary<AdsType, List<string>>? per_unit_overrides { get; set; }

    public List<string> Priority => ads_priority ?? [];

    /// <summary>The separately ordered formats, in the order of the file.</summary>
    public List<AdsType> GetOverridenAdsTypes() => per_unit_overrides is null ? [] : [.. per_unit_overrides.Keys];

    /// <summary>The override's ids that also occur in <c>ads_priority</c>, each once; else <c>ads_priority</c>.</summary>
    public List<string> GetPriorityForUnit(AdsType type)
    {
        if (per_unit_overrides is null || !per_unit_overrides.TryGetValue(type, out var list) || list is null) return Priority;
        var result = new List<string>();
        foreach (var id in list)
        {
            if (Priority.Contains(id) && !result.Contains(id)) result.Add(id);
        }
        return result;
    }
}
