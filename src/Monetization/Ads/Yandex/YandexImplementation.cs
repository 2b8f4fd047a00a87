/*
 * Routes ad requests to four format objects that share one Yandex SDK handle. Init narrows the
 * formats by a stored override, looks up its services and waits for the network; only then does it
 * fill _ads and start the chosen formats. Readiness and execution queries search _ads, so they
 * answer false until that moment, while the show calls for the four formats go straight to their
 * objects. An app-open request travels the other way, from its format object through
 * OnAppOpenRequest to the dispatcher.
 */
using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host.Logging;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// Serves ads through the Yandex mobile ads SDK: waits for the network only (no consent wait, no separate SDK
/// initialisation), then runs one format object per requested format. It has no rewarded interstitial.
/// </summary>
public sealed class YandexImplementation : IAdsImplementation
{
    public const string OverrideKey = "Yandex";

    private readonly IServiceProvider _container;
    private readonly IAdsTypeOverridesProvider _overrides;
    private readonly AppConfig _appConfig;
    private readonly StandInAdNetwork _sdk;
    private readonly YandexInterstitial _interstitial;
    private readonly YandexReward _reward;
    private readonly YandexBanner _banner;
    private readonly YandexAppOpen _appOpen;
    /// <summary>
    /// The formats in service. It stays empty until the network wait ends, and for good when Init
    /// returns early.
    /// </summary>
    private readonly List<BaseAdScript> _ads = [];
    private readonly WaitForInternetReachability _waitForInternet;
    private List<AdsType> _possibleAdsTypes = [AdsType.Banner, AdsType.Interstitial, AdsType.Reward, AdsType.AppOpen];
    /// <summary>
    /// Looked up in Init, not in the constructor; while it is null, an app-open request is dropped.
    /// </summary>
    private IAppOpenEventDispatcher? _appOpenDispatcher;

    public YandexImplementation(IServiceProvider container)
    {
        _container = container;
        // Without a registered provider an empty one is used, so TryGetOverride returns false and
        // the four formats stay possible.
        _overrides = container.GetService<IAdsTypeOverridesProvider>() ?? new AdsTypeOverridesProvider();
        _appConfig = container.GetService<IAppConfigProvider>()?.AppConfig ?? new AppConfig();
        _sdk = (container.GetService<StandInSdks>() ?? new StandInSdks()).Yandex;
        _interstitial = new YandexInterstitial(_sdk);
        _reward = new YandexReward(_sdk);
        _banner = new YandexBanner(_sdk);
        _appOpen = new YandexAppOpen(_sdk);
        _waitForInternet = new WaitForInternetReachability(container.GetService<ISignalService>());
    }

    public string ImplId => "Yandex";
    public string PriorityId => AdsImplementationKinds.Yandex;
    public string Description => "Standalone 7.18.0+";
    public IReadOnlyList<AdsType> PossibleAdsTypes => _possibleAdsTypes;
    public IReadOnlyList<BaseAdScript> InUse => _ads;
    internal YandexBanner Banner => _banner;

    public void Init(List<AdsType> adsTypes)
    {
        var overrides = new List<AdsType>();
        if (_overrides.TryGetOverride(OverrideKey, overrides))
        {
            // An override can only narrow the list: with [Reward, RewardedInterstitial] stored,
            // just Reward is left. If nothing is left, Init ends before it subscribes or waits.
            _possibleAdsTypes = [.. _possibleAdsTypes.Where(overrides.Contains)];
            if (_possibleAdsTypes.Count == 0) return;
        }
        var host = _container.GetService<GlobalRoutinePlayer>();
        var executor = _container.GetService<IMainThreadExecutor>();
        _appOpenDispatcher = _container.GetService<IAppOpenEventDispatcher>();
        _appOpen.OnAppOpenRequest += OnAppOpenRequest;
        if (host is null || executor is null)
        {
            Log.Error("YandexImplementation - no routine host or main-thread executor; the adapter stays idle");
            return;
        }
        // The lambda keeps the caller's adsTypes list and reads it when the network is there, so a
        // change made to that list in the meantime counts.
        _waitForInternet.Wait(host, () =>
        {
            // This array, not the order of adsTypes, sets the order of initialisation. A format
            // must be both asked for and possible: asking for Interstitial and Reward when only
            // Reward is possible starts _reward alone.
            BaseAdScript[] order = [_interstitial, _reward, _banner, _appOpen];
            _ads.Clear();
            _ads.AddRange(order.Where(a => adsTypes.Contains(a.AdsType) && _possibleAdsTypes.Contains(a.AdsType)));
            foreach (var ad in _ads) ad.Init(host, executor, _appConfig);
        });
    }

    private void OnAppOpenRequest() => _appOpenDispatcher?.DispatchShowEvent(this);

    public void ShowInterstitial(Action callback) => _interstitial.Show(callback);
    public void ShowReward(Action<bool> callback) => _reward.ShowReward(callback);

    public void ShowRewardedInterstitial(Action<bool> callback)
    {
        Log.Error("Yandex cannot support rewardInterstitial");
        callback(true);
    }

    public void ShowAppOpen(Action callback) => _appOpen.Show(callback);
    public void ShowBanner() => _banner.Show();
    public void HideBanner() => _banner.Hide();
    public Vector2 GetBannerSize() => _banner.GetBannerSize();

    public bool AppOpen_IsPaused
    {
        get => _appOpen._isPaused;
        set => _appOpen._isPaused = value;
    }

    /// <summary>
    /// A format that is not in _ads gives null from the search, which the fallback turns into
    /// false.
    /// </summary>
    public bool IsReadyForShow(AdsType type) =>
        type != AdsType.RewardedInterstitial && (_ads.FirstOrDefault(a => a.AdsType == type)?.IsReadyToShow() ?? false);

    public bool IsExecutionNow(AdsType type) => _ads.FirstOrDefault(a => a.AdsType == type)?.IsExecutingNow() ?? false;

    public void Dispose()
    {
        foreach (var ad in _ads) ad.Dispose();
        // Removing a handler that was never added does nothing, so this also holds after an Init
        // that returned before subscribing.
        _appOpen.OnAppOpenRequest -= OnAppOpenRequest;
    }
}
