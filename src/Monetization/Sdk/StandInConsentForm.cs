namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>A loaded stand-in consent form; showing it answers once the player has accepted or dismissed it.</summary>
public sealed class StandInConsentForm
{
    private readonly StandInConsentSdk _sdk;

    internal StandInConsentForm(StandInConsentSdk sdk) => _sdk = sdk;

    public void Show(Action<StandInAdError?> onDismissed) => _sdk.ShowForm(onDismissed);
}
