/*
 * Connects the LevelPlay SDK to the ads service as one ad network adapter. Init runs a chain of
 * callbacks: wait for the network, wait for consent, pick the requested ad units, start the SDK
 * and, on its success, initialise those units. Show calls go straight to the unit objects, while
 * readiness and execution queries look only at the picked ones. The SDK's state is static, so it
 * outlives a single adapter instance.
 */
using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// Serves interstitial, rewarded and banner ads through the LevelPlay mediation SDK, after the network and consent
/// waits; the SDK is initialised once per process and a failed initialisation leaves the adapter silent.
/// </summary>
public sealed class LevelPlayImplementation : IAdsImplementation
{
    private static readonly PerWorld<InitState> StateSlot = new();
    private static InitState _state
    {
        get => StateSlot.Value;
        set => StateSlot.Value = value;
    }

    private readonly IServiceProvider _container;
    private readonly AppConfig _appConfig;
    private readonly MobileStoreConfig _config;
    private readonly StandInAdNetwork _sdk;
    private readonly LevelPlayInterstitial _interstitial;
    private readonly LevelPlayRewarded _rewarded;
    private readonly LevelPlayBanner _banner;
    /// <summary>
    /// The units picked by InitAds; empty until both waits have ended.
    /// </summary>
    private readonly List<BaseAdScript> _ads = [];
    private readonly WaitForInternetReachability _waitForInternet;
    private readonly WaitForCanRequestAds _waitForConsent;
    private string? _version;
    private bool _isInitedAready;
    private Action? _onFinish;
    private GlobalRoutinePlayer? _routinePlayer;
    private IMainThreadExecutor? _executor;

    public LevelPlayImplementation(IServiceProvider container)
    {
        _container = container;
        _appConfig = container.GetService<IAppConfigProvider>()?.AppConfig ?? new AppConfig();
        _config = _appConfig.CurrentStoreConfig ?? new MobileStoreConfig();
        var sdks = container.GetService<StandInSdks>() ?? new StandInSdks();
        _sdk = sdks.LevelPlay;
        _interstitial = new LevelPlayInterstitial(_sdk);
        _rewarded = new LevelPlayRewarded(_sdk);
        _banner = new LevelPlayBanner(_sdk);
        _waitForInternet = new WaitForInternetReachability(container.GetService<ISignalService>());
        _waitForConsent = new WaitForCanRequestAds(sdks.Consent);
    }

    public string ImplId => "LevelPlay";
    public string PriorityId => AdsImplementationKinds.LevelPlay;
    public string Description => "LevelPlay mediation " + (_version ??= _sdk.Version.Trim());
    public static InitState State => _state;
    public IReadOnlyList<BaseAdScript> InUse => _ads;

    public void Init(List<AdsType> adsTypes)
    {
        _routinePlayer = _container.GetService<GlobalRoutinePlayer>();
        _executor = _container.GetService<IMainThreadExecutor>();
        if (_routinePlayer is null)
        {
            Log.Error("LevelPlayImplementation - no routine host; the adapter stays idle");
            return;
        }
        var host = _routinePlayer;
        // The consent wait begins only when the network wait has called back. The adsTypes list is
        // captured, not copied, so it is read after both waits, with whatever the caller has
        // changed by then.
        _waitForInternet.Wait(host, () => _waitForConsent.Wait(host, () => InitAds(adsTypes)));
    }

    private void InitAds(List<AdsType> adsTypes)
    {
        Log.Info("LevelPlayImplementation - initialisation starts");
        _ads.Clear();
        // The units keep this fixed order whatever the order of adsTypes, and a repeated type
        // still gives one unit: a request for banner, interstitial, banner yields interstitial,
        // then banner. Types without a unit here are passed over.
        BaseAdScript[] order = [_interstitial, _rewarded, _banner];
        _ads.AddRange(order.Where(a => adsTypes.Contains(a.AdsType)));
        InitSdk(() =>
        {
            foreach (var ad in _ads) ad.Init(_routinePlayer!, _executor!, _appConfig);
        });
    }

    private void InitSdk(Action then)
    {
        // Only the first start gets through. Started is left only on success, so after a failure,
        // or for a second adapter, this logs and never runs the continuation, and the units stay
        // uninitialised.
        if (_state != InitState.NotStarted)
        {
            Log.Error("LevelPlay init error!");
            return;
        }
        // The state and the continuation are both set before Initialize, since OnInitSuccess uses
        // them: a state written afterwards could replace Finished with Started.
        _state = InitState.Started;
        _onFinish = then;
        // The flags are written before Initialize, so they are in place when the SDK starts. A
        // setting that is off writes no key at all, rather than "false".
        if (_config.Admob_useSetTagForChildDirectedTreatmentTrue)
        {
            _sdk.Metadata["AdMob_TFCD"] = "true";
            _sdk.Metadata["is_deviceid_optout"] = "true";
            _sdk.Metadata["is_child_directed"] = "true";
            _sdk.Metadata["Google_Family_Self_Certified_SDKS"] = "true";
        }
        if (_config.Admob_useMaxContentRatingG) _sdk.Metadata["AdMob_MaxContentRating"] = "MAX_AD_CONTENT_RATING_G";
        if (_config.VideoAds_useTestMode)
        {
            _sdk.Metadata["is_test_suite"] = "enable";
            _sdk.AdapterDebug = true;
        }
        _sdk.Initialize(
            () => CallInMainThread(OnInitSuccess),
            error => CallInMainThread(() => Log.Error($"LevelPlayImplementation - initialisation failed: {error.Code} {error.Message}")));
    }

    private void OnInitSuccess()
    {
        // A repeated success report ends here, so the continuation does not initialise the units
        // twice.
        if (_isInitedAready) return;
        _isInitedAready = true;
        Log.Info("LevelPlayImplementation - initialisation succeeded");
        _state = InitState.Finished;
        _onFinish?.Invoke();
    }

    /// <summary>
    /// Moves SDK callbacks to the main thread; without an executor the action runs at once on the
    /// calling thread.
    /// </summary>
    private void CallInMainThread(Action action)
    {
        if (_executor is not null) _executor.ExecuteInMainThread(action);
        else action();
    }

    public void ShowInterstitial(Action callback) => _interstitial.Show(callback);
    public void ShowReward(Action<bool> callback) => _rewarded.Show(callback);
    /// <summary>
    /// There is no unit for this format, so the answer is an immediate "not earned", which still
    /// gives the caller its one callback.
    /// </summary>
    public void ShowRewardedInterstitial(Action<bool> callback) => callback(false);
    public void ShowAppOpen(Action callback) => callback();
    public void ShowBanner() => _banner.Show();
    public void HideBanner() => _banner.Hide();
    public Vector2 GetBannerSize() => _banner.GetBannerSize();

    public bool AppOpen_IsPaused
    {
        get => false;
        set { }
    }

    /// <summary>
    /// A type that was not requested, or a question asked before InitAds has run, finds no unit and
    /// gives false.
    /// </summary>
    public bool IsReadyForShow(AdsType type) => _ads.FirstOrDefault(a => a.AdsType == type)?.IsReadyToShow() ?? false;

    public bool IsExecutionNow(AdsType type) => _ads.FirstOrDefault(a => a.AdsType == type)?.IsExecutingNow() ?? false;

    public void Dispose()
    {
        foreach (var ad in _ads) ad.Dispose();
    }
}
