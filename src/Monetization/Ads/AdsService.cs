using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// Serves the ad formats through the adapters, in the order the priority file decides: for each request the first
/// adapter of the format's list that has an ad ready. Around fullscreen ads it pauses audio and the other fullscreen
/// formats and guarantees the game gets control back; banners follow a periodic priority check. Pausing is counted
/// by suspender objects. Runs on the main thread; adapter callbacks from other threads are brought there.
/// </summary>
public sealed partial class AdsService : Behaviour, IAdsService, IAdsDebugInfo
{
    public const float EmergencyWaitSeconds = 10f;
    public const int FallbackBannerCheckDelaySeconds = 60;

    private static readonly AdsType[] FullscreenTypes = [AdsType.Interstitial, AdsType.Reward, AdsType.RewardedInterstitial, AdsType.AppOpen];

    /// <summary>The cross-promotion view the back-fill adapter draws in; set in the template.</summary>
    public Behaviour? _crossPromoAdsView;

    private IServiceProvider? _container;
    private List<IAdsImplementation> _implementations = [];
    private readonly List<IAdsImplementation> _usedImplementations = [];
    private readonly List<IAdsImplementation> _unusedImplementations = [];
    private readonly Dictionary<AdsType, List<IAdsImplementation>> _usedImplementationsOverride = [];
    private readonly Dictionary<AdsType, HashSet<object>> _paused = [];
    private readonly HashSet<IAdsImplementation> _prewarmed = [];
    private readonly List<AdsType> _adsTypes = [];
    private float _interstitialTimer;
    private float _checkBannerTimer;
    private FullscreenShow? _currentShow;
    private MobileStoreConfig _mobileStoreConfig = new();
    private bool _isBannerShowedFactualy;
    private bool _isAnyFullscreenAdsShowing;
    private readonly object _debugBannerKey = new();
    private readonly object _otherFullscreenAdIsShowingNow = new();
    private readonly object _appOpenShowingNow = new();
    private readonly object _bannerGeneralPermission = new();
    private Routine? clickWaitForCloseAds;
    private IAppOpenEventDispatcher? _appOpenDispatcher;
    private GlobalRoutinePlayer? _routinePlayer;
    private IMainThreadExecutor? _mainThreadExecutor;
    private bool _initialized;

    private static readonly StoreId[] _mobileStores =
    [
        StoreId.STORE_GOOGLEPLAY, StoreId.STORE_APPSTORE, StoreId.STORE_HUAWEI, StoreId.STORE_YANDEX,
        StoreId.STORE_DISTRIBUTION, StoreId.STORE_CRAZY, StoreId.STORE_AMAZON, StoreId.STORE_RUSTORE,
    ];

    public event Action? OnBannerStateUpdated;
    public event Action? OnAdsShow;
    public event Action? OnAdsEnd;

    public IReadOnlyList<IAdsImplementation> Implementations => _implementations;
    public IReadOnlyList<IAdsImplementation> ImplementationsToTrack => _usedImplementations;
    public IReadOnlyList<IAdsImplementation> UnusedImplementations => _unusedImplementations;
    public MobileStoreConfig MobileStoreConfig => _mobileStoreConfig;
    public bool IsInitialized => _initialized;

    /// <summary>The container's injection step: configuration, app-open dispatcher and the adapter set.</summary>
    public void Construct(IServiceProvider container) => Construct(container, TargetStore.StoreId);

    public void Construct(IServiceProvider container, StoreId store)
    {
        _container = container;
        _mobileStoreConfig = StoreConfigFor(store, container.GetService<IAppConfigProvider>()?.AppConfig);
        _appOpenDispatcher = container.GetService<IAppOpenEventDispatcher>();
        if (_appOpenDispatcher is not null) _appOpenDispatcher.OnOnAppOpenRequestToShow += ShowAppOpen;
        _implementations = AdsImplementationsSetBuilder.Build(store, container);
    }

    private static MobileStoreConfig StoreConfigFor(StoreId store, AppConfig? config)
    {
        if (_mobileStores.Contains(store) && config?.MobileStoreConfigs is { } records && records.TryGetValue(store, out var record))
        {
            return record;
        }
        if (_mobileStores.Contains(store))
        {
            Log.Error($"AdsService - the configuration has no record for {store}; the defaults are used");
        }
        else
        {
            Log.Error("Cannot found MobileStoreConfig for current store" + store + "! Check your AppConfig!");
        }
        return new MobileStoreConfig { BannerCheckDelaySeconds = FallbackBannerCheckDelaySeconds };
    }

    public void Init(List<AdsType> adsTypes)
    {
        if (_initialized)
        {
            Log.Warning("AdsService - Init was called again; the ad system is already started");
            return;
        }
        _initialized = true;
        _adsTypes.Clear();
        _adsTypes.AddRange(adsTypes);

        var later = new List<IAdsImplementation>();
        foreach (var implementation in _implementations)
        {
            if (AdsImplementationKinds.IsReal(implementation))
            {
                later.Add(implementation);
                continue;
            }
            InitImplementation(implementation);
            _usedImplementations.Add(implementation);
        }
        Pause(AdsType.Banner, _bannerGeneralPermission);

        _routinePlayer = _container?.GetService<GlobalRoutinePlayer>();
        _mainThreadExecutor = _container?.GetService<IMainThreadExecutor>();

        var settings = _container?.GetService<MonetizationSettings>() ?? new MonetizationSettings();
        var signal = _container?.GetService<ISignalService>();
        RemotePriorityAndDisabling.Inst.Configure(settings, () => signal?.IsSignalExists ?? true);
        var used = new Dictionary<AdsType, List<IAdsImplementation>>();
        RemotePriorityAndDisabling.Inst.Process(later, used, _unusedImplementations, _routinePlayer ?? (Behaviour)this,
            onTimeOut: () => Prewarm(used),
            onFinish: () =>
            {
                Log.Info("RemotePriority.Process DONE");
                Prewarm(used);
                Activate(used);
            });
    }

    private void InitImplementation(IAdsImplementation implementation)
    {
        implementation.Init([.. _adsTypes]);
        implementation.AppOpen_IsPaused = IsPaused(AdsType.AppOpen);
    }

    private void Prewarm(Dictionary<AdsType, List<IAdsImplementation>> used)
    {
        if (!used.TryGetValue(AdsType.Unknown, out var list)) return;
        foreach (var implementation in list)
        {
            if (_prewarmed.Add(implementation)) InitImplementation(implementation);
        }
    }

    private void Activate(Dictionary<AdsType, List<IAdsImplementation>> used)
    {
        foreach (var (type, list) in used)
        {
            var order = new List<IAdsImplementation>(list);
            order.AddRange(_usedImplementations);
            _usedImplementationsOverride[type] = order;
        }
        if (used.TryGetValue(AdsType.Unknown, out var general)) _usedImplementations.InsertRange(0, general);
    }

    public List<IAdsImplementation> GetUsedImplementationsForType(AdsType type) =>
        type != AdsType.Unknown && _usedImplementationsOverride.TryGetValue(type, out var list) ? list : _usedImplementations;

    /// <summary>The list's length minus the adapter's index: the first adapter has the highest priority.</summary>
    public int GetPriority(IAdsImplementation? implementation, AdsType type)
    {
        if (implementation is null) throw new ArgumentNullException(nameof(implementation), "Can't get priority of null implemenation.");
        var list = GetUsedImplementationsForType(type);
        var index = list.IndexOf(implementation);
        if (index < 0) throw new InvalidOperationException("Implementation '" + implementation + "' is not in used!");
        return list.Count - index;
    }

    private IAdsImplementation? FirstReady(AdsType type)
    {
        foreach (var implementation in GetUsedImplementationsForType(type))
        {
            if (implementation.IsReadyForShow(type)) return implementation;
        }
        return null;
    }

    public bool IsReadyForShow(AdsType type) => FirstReady(type) is not null;

    public bool IsReadyForShow_RealAd(AdsType type) =>
        GetUsedImplementationsForType(type).Any(i => i.IsReadyForShow(type) && AdsImplementationKinds.IsReal(i));

    public bool SupportedInThisPlatform() => true;

    public bool SupportedInThisPlatform(AdsType type) => true;

    public bool IsAnyFullscreenAdsShowing()
    {
        foreach (var implementation in _usedImplementations)
        {
            if (implementation.IsExecutionNow(AdsType.AppOpen)) return true;
        }
        return _isAnyFullscreenAdsShowing;
    }

    // The dispatcher belongs to the container and may outlive this object.
    protected override void OnDestroy()
    {
        if (_appOpenDispatcher is not null) _appOpenDispatcher.OnOnAppOpenRequestToShow -= ShowAppOpen;
    }

    protected override void Update()
    {
        if (_interstitialTimer >= 0) _interstitialTimer -= World.Current.Time.unscaledDeltaTime;
        if (_checkBannerTimer >= 0)
        {
            _checkBannerTimer -= World.Current.Time.deltaTime;
        }
        else
        {
            _checkBannerTimer = _mobileStoreConfig.BannerCheckDelaySeconds;
            CheckAndSelectBannerByPriority();
        }
#if DEBUG
        if (InputSystem.current?.keyboard.WasPressedThisFrame(Key.B) == true)
        {
            if (IsPaused(AdsType.Banner)) Resume(AdsType.Banner, _debugBannerKey);
            else Pause(AdsType.Banner, _debugBannerKey);
        }
#endif
    }
}
