using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// Serves ads through the AdMob SDK: waits for the network and for consent, initialises the SDK once per process
/// and then runs one format object per requested format.
/// </summary>
public sealed class AdmobImplementation : IAdsImplementation
{
    public const string OverrideKey = "Admob";

    private static readonly PerWorld<InitState> StateSlot = new();
    private static InitState _state
    {
        get => StateSlot.Value;
        set => StateSlot.Value = value;
    }

    private static readonly PerWorld<float> InitStartTimeSlot = new(() => -1);
    private static float _initStartTime
    {
        get => InitStartTimeSlot.Value;
        set => InitStartTimeSlot.Value = value;
    }

    private static readonly PerWorld<float> InitTimeSlot = new(() => -1);
    private static float _initTime
    {
        get => InitTimeSlot.Value;
        set => InitTimeSlot.Value = value;
    }

    private readonly IServiceProvider _container;
    private readonly IAdsTypeOverridesProvider _overrides;
    private readonly AppConfig _appConfig;
    private readonly StandInAdNetwork _sdk;
    private readonly AdmobInterstitial _interstitial;
    private readonly AdmobReward _reward;
    private readonly AdmobRewardedInterstitial _rewardedInterstitial;
    private readonly AdmobBanner _banner;
    private readonly AdmobAppOpen _appOpen;
    /// <summary>
    /// Empty until InitAds runs, so until then IsReadyForShow and IsExecutionNow answer false for
    /// every format.
    /// </summary>
    private readonly List<BaseAdScript> _ads = [];
    private readonly WaitForInternetReachability _waitForInternet;
    private readonly WaitForCanRequestAds _waitForConsent;
    private List<AdsType> _possibleAdsTypes = [AdsType.Interstitial, AdsType.Reward, AdsType.RewardedInterstitial, AdsType.Banner, AdsType.AppOpen];
    private GlobalRoutinePlayer? _routinePlayer;
    private IMainThreadExecutor? _executor;
    private IAppOpenEventDispatcher? _appOpenDispatcher;

    public AdmobImplementation(IServiceProvider container)
    {
        _container = container;
        // A service missing from the container is replaced by a default here, so construction does
        // not depend on these registrations.
        _overrides = container.GetService<IAdsTypeOverridesProvider>() ?? new AdsTypeOverridesProvider();
        _appConfig = container.GetService<IAppConfigProvider>()?.AppConfig ?? new AppConfig();
        var sdks = container.GetService<StandInSdks>() ?? new StandInSdks();
        _sdk = sdks.Admob;
        _interstitial = new AdmobInterstitial(_sdk);
        _reward = new AdmobReward(_sdk);
        _rewardedInterstitial = new AdmobRewardedInterstitial(_sdk);
        _banner = new AdmobBanner(_sdk);
        _appOpen = new AdmobAppOpen(_sdk);
        _waitForInternet = new WaitForInternetReachability(container.GetService<ISignalService>());
        _waitForConsent = new WaitForCanRequestAds(sdks.Consent);
    }

    public string ImplId => "Admob";
    public string PriorityId => AdsImplementationKinds.Admob;
    public string Description => "Standalone" + _sdk.Version;

    public static InitState State => _state;
    public static float InitTime => _initTime;
    public IReadOnlyList<AdsType> PossibleAdsTypes => _possibleAdsTypes;
    public IReadOnlyList<BaseAdScript> InUse => _ads;

    public void Init(List<AdsType> adsTypes)
    {
        var config = _appConfig.CurrentStoreConfig ?? new MobileStoreConfig();
        var overrides = new List<AdsType>();
        // Without an override the list stays full, app-open included; AdmobAppOpen.Init then
        // checks Admob_useAppOpen for itself.
        if (_overrides.TryGetOverride(OverrideKey, overrides))
        {
            // Keeps the formats in both lists: an override of Banner and AppOpen leaves those two,
            // or only Banner when app-open is off in the config.
            _possibleAdsTypes = [.. _possibleAdsTypes.Where(overrides.Contains)];
            if (!config.Admob_useAppOpen) _possibleAdsTypes.Remove(AdsType.AppOpen);
            if (_possibleAdsTypes.Count == 0)
            {
                Log.Info("AdmobImplementation: no ads types available for this store");
                return;
            }
        }
        _routinePlayer = _container.GetService<GlobalRoutinePlayer>();
        _executor = _container.GetService<IMainThreadExecutor>();
        _appOpenDispatcher = _container.GetService<IAppOpenEventDispatcher>();
        _appOpen.OnAppOpenRequest += OnAppOpenRequest;
        if (_routinePlayer is null)
        {
            Log.Error("AdmobImplementation - no routine host; the adapter stays idle");
            return;
        }
        var host = _routinePlayer;
        // Nested so that the consent wait starts only once the network wait has called back, and
        // InitAds only after both.
        _waitForInternet.Wait(host, () => _waitForConsent.Wait(host, () => InitAds(adsTypes)));
    }

    private void InitAds(List<AdsType> adsTypes)
    {
        Log.Info("AdmobImplementation Init");
        _ads.Clear();
        // This array fixes the order of initialisation, whatever the order of the request: asking
        // for AppOpen then Reward still initialises Reward first.
        BaseAdScript[] order = [_interstitial, _reward, _banner, _rewardedInterstitial, _appOpen];
        _ads.AddRange(order.Where(a => adsTypes.Contains(a.AdsType) && _possibleAdsTypes.Contains(a.AdsType)));
        InitSdk(() =>
        {
            foreach (var ad in _ads) ad.Init(_routinePlayer!, _executor!, _appConfig);
        });
    }

    private void InitSdk(Action then)
    {
        if (_state != InitState.NotStarted)
        {
            // A second initialisation in one process is a set-up fault; the adapter stays idle.
            Log.Error("AdMob init error!");
            return;
        }
        _state = InitState.Started;
        _initStartTime = World.Current.Time.realtimeSinceStartup;
        // The request configuration is set before Initialize is called; a missing store config is
        // logged, but the SDK is still started.
        var record = _appConfig.CurrentStoreConfig;
        if (record is null) Log.Error("InitAdmob RequestConfiguration == NULL");
        else _sdk.RequestConfiguration = AdmobRequestCreator.Instance.CreateRequestConfiguration(record);
        _sdk.Initialize(() => CallInMainThread(() =>
        {
            // State and time are set before then runs, so the formats initialise with the state
            // already Finished.
            _state = InitState.Finished;
            _initTime = World.Current.Time.realtimeSinceStartup - _initStartTime;
            then();
        }));
    }

    /// <summary>
    /// With no executor registered, the action runs at once on the calling thread.
    /// </summary>
    private void CallInMainThread(Action action)
    {
        if (_executor is not null) _executor.ExecuteInMainThread(action);
        else action();
    }

    /// <summary>
    /// Only passes the request on, naming this adapter as its source; the ad is shown when
    /// ShowAppOpen is called.
    /// </summary>
    private void OnAppOpenRequest() => _appOpenDispatcher?.DispatchShowEvent(this);

    /// <summary>
    /// Null for a format that was not picked, which the two checks below turn into false.
    /// </summary>
    private T? InUseOf<T>(AdsType type) where T : BaseAdScript => _ads.FirstOrDefault(a => a.AdsType == type) as T;

    /// <summary>
    /// These calls do not consult _ads, so check IsReadyForShow first: ShowAppOpen with no ad
    /// loaded, for one, returns without running its callback.
    /// </summary>
    public void ShowInterstitial(Action callback) => _interstitial.Show(callback);
    public void ShowReward(Action<bool> callback) => _reward.Show(callback);
    public void ShowRewardedInterstitial(Action<bool> callback) => _rewardedInterstitial.Show(callback);
    public void ShowAppOpen(Action callback) => _appOpen.Show(callback);
    public void ShowBanner() => _banner.Show();
    public void HideBanner() => _banner.Hide();
    public Vector2 GetBannerSize() => _banner.GetBannerSize();

    public bool AppOpen_IsPaused
    {
        get => _appOpen._isPaused;
        set => _appOpen._isPaused = value;
    }

    public bool IsReadyForShow(AdsType type) => InUseOf<BaseAdScript>(type)?.IsReadyToShow() ?? false;

    public bool IsExecutionNow(AdsType type) => InUseOf<BaseAdScript>(type)?.IsExecutingNow() ?? false;

    /// <summary>
    /// Disposes only the picked formats; removing the handler does nothing if Init returned before
    /// adding it.
    /// </summary>
    public void Dispose()
    {
        foreach (var ad in _ads) ad.Dispose();
        _appOpen.OnAppOpenRequest -= OnAppOpenRequest;
    }
}
