/*
 * Keeps one list of ad formats per adapter key, matched by exact case, and copies lists on the way
 * in and out.
 */
using OstrelSubmodules.OstrelCommon;

namespace Ostrel_common;

public sealed class AdsTypeOverridesProvider : IAdsTypeOverridesProvider
{
    private readonly Dictionary<string, List<AdsType>> _overrides = new(StringComparer.Ordinal);

    /// <summary>
    /// The copy shields the entry from later changes to the caller's list; a repeated key replaces
    /// its entry.
    /// </summary>
    public void OverrideAdTypes(string adTypeId, List<AdsType> availableTypes) => _overrides[adTypeId] = [.. availableTypes];

    public bool TryGetOverride(string adTypeId, List<AdsType> overrides)
    {
        overrides.Clear();
        if (!_overrides.TryGetValue(adTypeId, out var found)) return false;
        overrides.AddRange(found);
        return true;
    }
}
