using OstrelSubmodules.OstrelCommon;

namespace Ostrel_common;

/// <summary>Per adapter key, the ad formats an adapter is told to serve instead of the ones it was asked for.</summary>
public interface IAdsTypeOverridesProvider
{
    void OverrideAdTypes(string adTypeId, List<AdsType> availableTypes);

    /// <summary>Empties <paramref name="overrides"/>, then fills it from the entry for the key; false when there is none.</summary>
    bool TryGetOverride(string adTypeId, List<AdsType> overrides);
}
