using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host.Logging;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// The last adapter of every order: the maker's own promotion windows, which need no loading. It serves only when
/// no network adapter has an ad.
/// </summary>
public sealed class BackFillImplementation : IAdsImplementation
{
    private readonly Func<CrossPromoAdsView?> _findView;
    private readonly Func<IAdsService?> _findService;
    private readonly IServiceProvider? _container;
    private CrossPromoAdsView? _view;
    private List<AdsType>? _initedAdsTypes;

    /// <summary>The view is the ads service's own, found when the service starts the adapter.</summary>
    public BackFillImplementation(IServiceProvider container)
        : this(() => container.GetService<AdsService>()?._crossPromoAdsView as CrossPromoAdsView, container.GetService<IAdsService>) => _container = container;

    public BackFillImplementation(Func<CrossPromoAdsView?> findView, Func<IAdsService?> findService)
    {
        _findView = findView;
        _findService = findService;
    }

    public string ImplId => "BackFill";
    public string PriorityId => AdsImplementationKinds.BackFill;
    public string Description => "";
    public CrossPromoAdsView? View => _view;

    public void Init(List<AdsType> adsTypes)
    {
        _initedAdsTypes = [.. adsTypes];
        _view = _findView();
        if (_view is null)
        {
            Log.Error("BackFillImplementation - the ads service has no cross-promotion view; back-fill serves nothing");
        }
        else
        {
            if (_findService() is { } service) _view.Construct(service, _container?.GetService<Ostrel_common.IAppConfigProvider>(), _container?.GetService<IUrlOpener>());
            _view.Init();
        }
        Log.Info("CrossPromo lang - " + new CrossPromoLocalizator().CurrentLangCode);
    }

    public bool IsReadyForShow(AdsType type) =>
        _initedAdsTypes is not null && _initedAdsTypes.Contains(type) && _view is not null && (type == AdsType.Banner || _view.HasWindowFor(type));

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
