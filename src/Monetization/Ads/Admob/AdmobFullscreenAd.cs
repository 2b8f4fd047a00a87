using Nightlatch.Host;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// The lifecycle the AdMob fullscreen formats share: keep one ad loaded, reload after each show, retry after each
/// failure. Every SDK event is handed to the main thread and ignored there when its ad is no longer the current one
/// (a second close, an event of a destroyed ad).
/// </summary>
public abstract class AdmobFullscreenAd : BaseAdScript
{
    protected readonly StandInAdNetwork Sdk;
    protected MobileStoreConfig Config = new();
    protected StandInFullscreenAd? _ad;
    protected Action<bool>? _closeCallback;
    protected bool _isShowing;
    protected bool _isPlayerEarnReward;
    private bool _reloadPending;

    protected AdmobFullscreenAd(string scriptName, AdsType adsType, StandInAdNetwork sdk) : base(scriptName, adsType) => Sdk = sdk;

    protected abstract string? AdUnit { get; }

    protected virtual bool IsRewarded => false;

    protected virtual string LoadFailText(string message) => "OnLoadFail: '" + message + "'";

    protected virtual string ShowFailText(string message) => "OnFailedToOpen: '" + message + "'";

    /// <summary>The app-open object keeps its showing flag through a failed show.</summary>
    protected virtual bool ClearShowingOnFail => true;

    public bool IsReloadPending => _reloadPending;

    public override void Init(Behaviour routineHost, IMainThreadExecutor mainThreadExecutor, AppConfig config)
    {
        base.Init(routineHost, mainThreadExecutor, config);
        Config = config.CurrentStoreConfig ?? new MobileStoreConfig();
        ScriptLog("Init");
        LoadAd();
    }

    protected void LoadAd()
    {
        ScriptLog("LoadAd");
        var request = AdmobRequestCreator.Instance.CreateAdRequest(Config);
        Sdk.LoadFullscreen(AdsType, AdUnit, (ad, error) => CallInMainThread(() => OnLoaded(ad, error)), request);
    }

    private void OnLoaded(StandInFullscreenAd? ad, StandInAdError? error)
    {
        if (ad is not null)
        {
            ScriptLog("OnLoaded");
            _ad = ad;
            ad.Opened += () => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnOpened(); });
            ad.FailedToShow += e => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnFailedToOpen(e.Message); });
            ad.Closed += () => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnClosed(); });
            if (IsRewarded) ad.Rewarded += () => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnEarnedReward(); });
            return;
        }
        ScriptLog(LoadFailText(error?.Message ?? "null"));
        DestroyAd();
        RequestReload(Config.Admob_waitLoadAfterErrorSeconds);
    }

    public override bool IsReadyToShow() => _ad is not null && _ad.CanShow();

    public override bool IsExecutingNow() => _isShowing;

    public void Show(Action<bool> callback)
    {
        if (!IsReadyToShow()) return;
        ScriptLog("Show");
        _closeCallback = callback;
        if (IsRewarded) _isPlayerEarnReward = false;
        _ad!.Show();
    }

    private void OnEarnedReward()
    {
        ScriptLog("OnEarnedReward ");
        _isPlayerEarnReward = true;
    }

    private void OnOpened()
    {
        ScriptLog("OnOpened");
        _isShowing = true;
    }

    protected abstract void OnClosed();

    private void OnFailedToOpen(string message)
    {
        ScriptLog(ShowFailText(message));
        if (ClearShowingOnFail) _isShowing = false;
        TakeCallback()?.Invoke(false);
        DestroyAd();
        RequestReload(Config.Admob_waitLoadAfterErrorSeconds);
    }

    /// <summary>The close callback of the show in progress, handed out once.</summary>
    protected Action<bool>? TakeCallback()
    {
        var callback = _closeCallback;
        _closeCallback = null;
        return callback;
    }

    /// <summary>Forgets the ad; events it still raises are dropped by the identity check.</summary>
    protected void DestroyAd()
    {
        _ad?.Destroy();
        _ad = null;
    }

    protected void RequestReload(float seconds)
    {
        DestroyAd();
        if (_reloadPending) return;
        _reloadPending = true;
        Wait(seconds, () =>
        {
            LoadAd();
            _reloadPending = false;
        });
    }
}
