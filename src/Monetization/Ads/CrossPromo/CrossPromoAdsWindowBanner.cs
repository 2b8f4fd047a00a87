namespace OstrelSubmodules.OstrelCommon;

/// <summary>A promotion banner strip; only those whose object name ends in "_Top" are ever shown.</summary>
public sealed class CrossPromoAdsWindowBanner : CrossPromoAdsWindow
{
    public const string ShownSuffix = "_Top";
}
