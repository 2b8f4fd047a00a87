/*
 * Builds three ad networks and the consent SDK from one settings object, so whoever holds this
 * instance works against the same networks and the same settings.
 */
namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>The stand-in SDKs of one run, shared by the adapters and the consent flow.</summary>
public sealed class StandInSdks
{
    public StandInSdks(StandInSettings? settings = null)
    {
        // Assigned first, because the lines below take their own record out of Settings.
        Settings = settings ?? new StandInSettings();
        Admob = new StandInAdNetwork("AdMob", " 1.0 (desktop stand-in)", Settings.Admob);
        LevelPlay = new StandInAdNetwork("LevelPlay", " 1.0 (desktop stand-in)", Settings.LevelPlay);
        Yandex = new StandInAdNetwork("Yandex", " 1.0 (desktop stand-in)", Settings.Yandex);
        Consent = new StandInConsentSdk(Settings.Consent);
    }

    public StandInSettings Settings { get; }
    public StandInAdNetwork Admob { get; }
    public StandInAdNetwork LevelPlay { get; }
    public StandInAdNetwork Yandex { get; }
    public StandInConsentSdk Consent { get; }
}
