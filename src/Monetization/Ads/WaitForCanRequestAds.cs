using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Waits while the consent SDK says ads may not be requested yet.</summary>
public sealed class WaitForCanRequestAds(StandInConsentSdk consent) : AWaitFor
{
    protected override bool IsWaiting => !consent.CanRequestAds;
}
