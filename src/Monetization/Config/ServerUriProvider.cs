namespace Ostrel_common;

/// <summary>
/// The maker's configuration servers. Their host names are settings of the program (<see cref="MonetizationSettings"/>);
/// until a host is set the address is empty and nothing is asked of it.
/// </summary>
public static class ServerUriProvider
{
    public static readonly IReadOnlyDictionary<string, string> Headers = new Dictionary<string, string>
    {
        ["User-Agent"] = "Mozilla/5.0 (Windows NT 10.0; WOW64) AppleWebKit/537.36 (KHTML, like Gecko) Chrome/55.0.2883.87 Safari/537.36",
    };

    /// <summary>Host of the ads configuration service (the production server), for example "config.example.net".</summary>
    public static string? ProdHost { get; set; }

    /// <summary>Host path of the hosting server for alpha builds.</summary>
    public static string? AlphaHostPath { get; set; }

    public static string Uri(ServerId id) => id switch
    {
        ServerId.Prod => string.IsNullOrEmpty(ProdHost) ? "" : "https://" + ProdHost + "/config",
        ServerId.Alpha => string.IsNullOrEmpty(AlphaHostPath) ? "" : AlphaHostPath + "/AppConfigs",
        _ => "",
    };
}
