namespace OstrelSubmodules.OstrelCommon;

/// <summary>The cross-promotion adapter without a language log line; no store's adapter set contains it.</summary>
public sealed class CrossPromoImplementation(Func<CrossPromoAdsView?> findView) : CrossPromoViewAdapter
{
    public override string ImplId => "CrossPromo";
    public override string PriorityId => AdsImplementationKinds.CrossPromo;
    public override string Description => "Not supported";

    public override void Init(List<AdsType> adsTypes)
    {
        _initedAdsTypes = [.. adsTypes];
        _view = findView();
        _view?.Init();
    }

    public override bool IsReadyForShow(AdsType type) => _initedAdsTypes is not null && _initedAdsTypes.Contains(type) && _view is not null;
}
