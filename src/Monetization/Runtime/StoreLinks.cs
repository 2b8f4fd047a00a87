using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Which links may leave the game: web pages and the current store's own page scheme, nothing else.</summary>
public static class StoreLinks
{
    public const int MaxLength = 2048;

    /// <summary>The scheme of the store's app pages, or null for stores reached through the web only.</summary>
    public static string? StoreScheme(StoreId store) => store switch
    {
        StoreId.STORE_GOOGLEPLAY => "market",
        StoreId.STORE_APPSTORE => "itms-apps",
        StoreId.STORE_AMAZON => "amzn",
        StoreId.STORE_HUAWEI => "appmarket",
        StoreId.STORE_RUSTORE => "rustore",
        _ => null,
    };

    /// <summary>The parsed link when it may be opened; otherwise null and the reason.</summary>
    public static Uri? Check(string? url, StoreId store, out string? reason)
    {
        reason = null;
        if (string.IsNullOrEmpty(url))
        {
            reason = "the link is empty";
            return null;
        }
        if (url.Length > MaxLength)
        {
            reason = $"the link is longer than {MaxLength} characters";
            return null;
        }
        if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            reason = "the link holds spaces or control characters";
            return null;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "the link is not an absolute address";
            return null;
        }
        var scheme = uri.Scheme;
        var allowed = scheme == Uri.UriSchemeHttp || scheme == Uri.UriSchemeHttps
            || string.Equals(scheme, StoreScheme(store), StringComparison.OrdinalIgnoreCase);
        if (!allowed)
        {
            reason = $"the scheme '{scheme}' is not a web or store link";
            return null;
        }
        if ((scheme == Uri.UriSchemeHttp || scheme == Uri.UriSchemeHttps) && string.IsNullOrEmpty(uri.Host))
        {
            reason = "the web link names no host";
            return null;
        }
        return uri;
    }
}
