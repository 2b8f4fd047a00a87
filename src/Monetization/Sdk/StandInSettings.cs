namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>
/// The stand-ins' settings: one record per ad network, the consent store, and the developer's wish to request
/// ad formats at start (none by default, so the shipped game requests no ad).
/// </summary>
public sealed class StandInSettings
{
    public StandInNetworkSettings Admob = new();
    public StandInNetworkSettings LevelPlay = new();
    public StandInNetworkSettings Yandex = new();
    public StandInConsentSettings Consent = new();
    /// <summary>Formats the game asks the ads service for at start; a developer setting.</summary>
    public List<AdsType> Formats = [];
    /// <summary>Opens the developer panel at start, as F10 would.</summary>
    public bool OpenPanel;
    /// <summary>Requests this format once, when some adapter has it ready (a developer's window run).</summary>
    public AdsType ShowAtStart = AdsType.Unknown;
    /// <summary>The reachability the adapters see: null asks the operating system.</summary>
    public bool? Online;
}
