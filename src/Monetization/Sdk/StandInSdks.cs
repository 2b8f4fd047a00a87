namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>The stand-in SDKs of one run, shared by the adapters and the consent flow.</summary>
public sealed class StandInSdks
{
    public StandInSdks(StandInSettings? settings = null)
    {
        Settings = settings ?? new StandInSettings();
        Admob = new StandInAdNetwork("AdMob", "desktop-stand-in 1.0", Settings.Admob);
        LevelPlay = new StandInAdNetwork("LevelPlay", "desktop-stand-in 1.0", Settings.LevelPlay);
        Yandex = new StandInAdNetwork("Yandex", "desktop-stand-in 1.0", Settings.Yandex);
        Consent = new StandInConsentSdk(Settings.Consent);
    }

    public StandInSettings Settings { get; }
    public StandInAdNetwork Admob { get; }
    public StandInAdNetwork LevelPlay { get; }
    public StandInAdNetwork Yandex { get; }
    public StandInConsentSdk Consent { get; }
}
