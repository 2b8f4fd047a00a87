namespace Ostrel_common;

/// <summary>
/// What the program tells the library about its surroundings: the data folder for the saved priority file and the
/// priority server's address. No address means no download: the saved or shipped priorities serve.
/// </summary>
public sealed record MonetizationSettings
{
    /// <summary>The persistent data folder; null keeps no saved copy.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>Scheme and host (and port) of the priority server, for example "https://ads.example.net".</summary>
    public string? PriorityHost { get; init; }

    /// <summary>
    /// The developer panels answer their keys (F10: the ads panel). A developer's run only: a player's never shows them.
    /// </summary>
    public bool DeveloperPanels { get; init; }

    /// <summary>Largest priority file accepted, downloaded or saved.</summary>
    public int MaxPriorityFileBytes { get; init; } = 64 * 1024;
}
