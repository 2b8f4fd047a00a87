using Nightlatch.Host.Recording;

namespace Ostrel_common;

/// <summary>Which apps may be promoted in which store; the list under DEFAULT serves every store without one.</summary>
public sealed class CrossPromoConfig
{
    public Dictionary<StoreId, List<string>>? AvailableCrossPromos;

    /// <summary>A promoted app drawn at random on every read, or null when the store's list is absent or empty.</summary>
    public string? BackFillAppId
    {
        get
        {
            var list = GetPromosList();
            if (list is null || list.Count == 0) return null;
            return list[GameRandom.shared.Next(list.Count)];
        }
    }

    public List<string>? GetPromosList() => GetPromosListForStore(TargetStore.StoreId);

    /// <summary>The store's own list (even when empty), else the DEFAULT list, else null.</summary>
    public List<string>? GetPromosListForStore(StoreId store)
    {
        if (AvailableCrossPromos is null) return null;
        if (AvailableCrossPromos.TryGetValue(store, out var own)) return own;
        return AvailableCrossPromos.TryGetValue(StoreId.DEFAULT, out var fallback) ? fallback : null;
    }
}
