namespace Ostrel_common;

/// <summary>
/// The per-application configuration, read from JSON whose keys are these field names. An absent key keeps the
/// default; maps keyed by store use the store's member name ("STORE_GOOGLEPLAY").
/// </summary>
public sealed class AppConfig
{
    public string? AppId;
    public Dictionary<StoreId, MobileStoreConfig>? MobileStoreConfigs;
    public CrossPromoConfig? CrossPromoConfig;
    public Dictionary<string, string>? LocalizedAppName;
    public Dictionary<StoreId, Dictionary<string, string>>? LocalizedAppNameStores;
    public Dictionary<StoreId, string>? Links;
    public Dictionary<StoreId, string>? OverrideAppID;
    public float Rating;
    public int VotesCount;

    /// <summary>The record of the current store, or null when the configuration has none.</summary>
    public MobileStoreConfig? CurrentStoreConfig =>
        MobileStoreConfigs is not null && MobileStoreConfigs.TryGetValue(TargetStore.StoreId, out var config) ? config : null;
}
