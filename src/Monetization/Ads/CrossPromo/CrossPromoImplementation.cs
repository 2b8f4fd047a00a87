using System.Numerics;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>The cross-promotion adapter without a language log line; no store's adapter set contains it.</summary>
public sealed class CrossPromoImplementation(Func<CrossPromoAdsView?> findView) : IAdsImplementation
{
    private CrossPromoAdsView? _view;
    private List<AdsType>? _initedAdsTypes;

    public string ImplId => "CrossPromo";
    public string PriorityId => AdsImplementationKinds.CrossPromo;
    public string Description => "Not supported";

    public void Init(List<AdsType> adsTypes)
    {
        _initedAdsTypes = [.. adsTypes];
        _view = findView();
        _view?.Init();
    }

    public bool IsReadyForShow(AdsType type) => _initedAdsTypes is not null && _initedAdsTypes.Contains(type) && _view is not null;
    public bool IsExecutionNow(AdsType type) => _view is not null && _view.IsWindowActive(type);

    public void ShowReward(Action<bool> callback)
    {
        if (_view is null) callback(false);
        else _view.ShowReward(callback);
    }

    public void ShowRewardedInterstitial(Action<bool> callback)
    {
        if (_view is null) callback(false);
        else _view.ShowRewardedInterstitial(callback);
    }

    public void ShowInterstitial(Action callback)
    {
        if (_view is null) callback();
        else _view.ShowInterstitial(callback);
    }

    public void ShowAppOpen(Action callback) => callback();
    public void ShowBanner() => _view?.ShowBanner();
    public void HideBanner() => _view?.HideBanner();
    public Vector2 GetBannerSize() => _view?.GetBannerSize() ?? Vector2.Zero;

    public bool AppOpen_IsPaused
    {
        get => false;
        set { }
    }

    public void Dispose() { }
}
