using System.Numerics;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// What both promotion adapters share: every show goes to the promotion view, and with no view a request answers at
/// once as not shown. The adapters differ in how they find and start the view and in what counts as ready.
/// </summary>
public abstract class CrossPromoViewAdapter : IAdsImplementation
{
    protected CrossPromoAdsView? _view;
    protected List<AdsType>? _initedAdsTypes;

    public abstract string ImplId { get; }
    public abstract string PriorityId { get; }
    public abstract string Description { get; }

    public abstract void Init(List<AdsType> adsTypes);

    public abstract bool IsReadyForShow(AdsType type);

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
