namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>One ad request: the extras the adapter adds ("npa", "max_ad_content_rating").</summary>
public sealed class StandInAdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}
