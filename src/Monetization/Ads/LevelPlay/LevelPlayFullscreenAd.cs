/*
 * Runs the load, show and reload cycle of a fullscreen ad. Init starts the first load; a subclass
 * takes the loaded ad with TakeAd and shows it, and its failure and close handlers call
 * RequestReload for the next one. SDK events reach the handlers through CallInMainThread, so the
 * fields are changed there. Subclasses supply the ad unit, the handlers and the callback to the
 * game.
 */
using Nightlatch.Host;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// What the LevelPlay interstitial and rewarded objects share: one ad object reused for every load, a fixed error
/// delay between retries, events handed to the main thread.
/// </summary>
public abstract class LevelPlayFullscreenAd : BaseAdScript
{
    protected readonly StandInAdNetwork Sdk;
    protected MobileStoreConfig Config = new();
    protected StandInFullscreenAd? _ad;
    protected bool _isShowing;
    /// <summary>
    /// True from Init until Dispose. Loads, readiness and all ad events check it, so a callback
    /// that arrives after disposal changes nothing but the loading flag.
    /// </summary>
    private bool _adObject;
    private bool _loading;
    private bool _reloadPending;

    protected LevelPlayFullscreenAd(string scriptName, AdsType adsType, StandInAdNetwork sdk) : base(scriptName, adsType) => Sdk = sdk;

    protected abstract string? AdUnit { get; }

    protected abstract string NullObjectText { get; }

    public override void Init(Behaviour routineHost, IMainThreadExecutor mainThreadExecutor, AppConfig config)
    {
        base.Init(routineHost, mainThreadExecutor, config);
        Config = config.CurrentStoreConfig ?? new MobileStoreConfig();
        ScriptLog("Init");
        _adObject = true;
        Load();
    }

    protected void Load()
    {
        if (!_adObject)
        {
            ScriptLog(NullObjectText);
            return;
        }
        // Keeps at most one ad in stock and one load in flight, so calling Load again is harmless.
        if (_ad is not null || _loading) return;
        ScriptLog("LoadAd");
        _loading = true;
        Sdk.LoadFullscreen(AdsType, AdUnit, (ad, error) => CallInMainThread(() =>
        {
            // Cleared before the outcome is examined; otherwise a failed load would block each
            // later Load.
            _loading = false;
            if (!_adObject) return;
            if (ad is null)
            {
                OnLoadFailed(error?.Message ?? "null");
                return;
            }
            ScriptLog("OnLoaded");
            _ad = ad;
            ad.Opened += () => CallInMainThread(() => { if (_adObject) OnDisplayed(); });
            ad.FailedToShow += e => CallInMainThread(() => { if (_adObject) OnDisplayFailed(e); });
            ad.Closed += () => CallInMainThread(() => { if (_adObject) OnClosedEvent(); });
            ad.Rewarded += () => CallInMainThread(() => { if (_adObject) OnRewarded(); });
        }));
    }

    protected virtual void OnLoadFailed(string message)
    {
        ScriptLog(string.Format("OnLoadFail: '{0}'", message));
        RequestReload(Config.VideoAds_waitLoadAfterErrorSeconds);
    }

    /// <summary>
    /// Holding an ad is not enough: the SDK object must also still agree to be shown, and it is
    /// asked on each call.
    /// </summary>
    public override bool IsReadyToShow() => _adObject && _ad is not null && _ad.CanShow();

    public override bool IsExecutingNow() => _isShowing;

    /// <summary>Takes the loaded ad for a show: the object is then not loaded until the next load.</summary>
    protected StandInFullscreenAd TakeAd()
    {
        // Requires a held ad, so check IsReadyToShow first. Clearing the field is what lets the
        // next Load go ahead.
        var ad = _ad!;
        _ad = null;
        return ad;
    }

    protected virtual void OnDisplayed()
    {
        ScriptLog("OnOpened");
        _isShowing = true;
    }

    /// <summary>
    /// Subclasses must clear _isShowing, finish the caller's callback and request a reload here and
    /// in OnClosedEvent; the base class does none of these.
    /// </summary>
    protected abstract void OnDisplayFailed(StandInAdError error);

    protected abstract void OnClosedEvent();

    protected virtual void OnRewarded() { }

    protected void RequestReload(float seconds)
    {
        // The first request wins: if a reload is due in 5 seconds, a second request for 30 is
        // ignored.
        if (_reloadPending) return;
        _reloadPending = true;
        Wait(seconds, () =>
        {
            // Cleared before Load, so that a load that fails at once can schedule the next retry.
            _reloadPending = false;
            Load();
        });
    }

    public override void Dispose()
    {
        try
        {
            _ad?.Destroy();
            _ad = null;
            _adObject = false;
        }
        catch (Exception e)
        {
            Nightlatch.Host.Logging.Log.Error(ScriptName + " - Dispose exception: " + e.Message);
        }
    }
}
