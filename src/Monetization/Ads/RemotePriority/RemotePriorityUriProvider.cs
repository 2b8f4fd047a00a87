using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Names and address of a store's priority file.</summary>
public static class RemotePriorityUriProvider
{
    public const string RemotePath = "/ads/ads.php";

    public static string? Alias(StoreId store) => store switch
    {
        StoreId.STORE_GOOGLEPLAY => "gp",
        StoreId.STORE_APPSTORE => "ios",
        StoreId.STORE_AMAZON => "amazon",
        StoreId.STORE_HUAWEI => "huawei",
        StoreId.STORE_YANDEX => "_yandex",
        StoreId.STORE_CRAZY => "_crazy",
        StoreId.STORE_DISTRIBUTION => "_gd",
        StoreId.STORE_RUSTORE => "rustore",
        _ => null,
    };

    public static string GetFileNameWithoutXtFor(StoreId store) => "remotePriority_" + Alias(store);

    public static string GetFileNameFor(StoreId store) => GetFileNameWithoutXtFor(store) + ".json";

    /// <summary>The remote address on the given server ("https://host"), or null when there is no server or alias.</summary>
    public static string? GetLink(StoreId store, string? host)
    {
        var alias = Alias(store);
        if (string.IsNullOrEmpty(host) || alias is null) return null;
        return host.TrimEnd('/') + RemotePath + "?id=" + AppStatic.UniqueAppId + "&store=" + alias;
    }
}
