using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Makes the consent flow of this build: always the one over the AdMob consent SDK.</summary>
public static class ConsentImplementation
{
    public static IConsentImplementation Create(StandInConsentSdk sdk) => new AdmobConsentImplementation(sdk);
}
