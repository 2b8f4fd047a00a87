/*
 * Runs the load, show and reload cycle for fullscreen ads and leaves the reactions to derived
 * classes. Init requests the first ad; the load result and the ad's later events are passed to the
 * main thread and from there to the On... methods. Derived classes are expected to store the ad in
 * OnLoaded and to call RequestNewAd when it is used up or has failed, which starts the cycle
 * again.
 */
using Nightlatch.Host;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// What the Yandex fullscreen formats share: a loader that produces ad objects, one kept ad, and a request for a
/// new ad after a delay that first destroys the kept one. Events of an ad that is no longer kept are dropped.
/// </summary>
public abstract class YandexFullscreenAd : BaseAdScript
{
    protected readonly StandInAdNetwork Sdk;
    protected MobileStoreConfig Config = new();
    protected StandInFullscreenAd? _ad;
    protected bool _isShowing;
    private bool _requestPending;

    protected YandexFullscreenAd(string scriptName, AdsType adsType, StandInAdNetwork sdk) : base(scriptName, adsType) => Sdk = sdk;

    protected abstract string? AdUnit { get; }

    public override void Init(Behaviour routineHost, IMainThreadExecutor mainThreadExecutor, AppConfig config)
    {
        base.Init(routineHost, mainThreadExecutor, config);
        Config = config.CurrentStoreConfig ?? new MobileStoreConfig();
        ScriptLog("Init");
        RequestAd();
    }

    protected virtual void RequestAd() => Sdk.LoadFullscreen(AdsType, AdUnit, (ad, error) => CallInMainThread(() =>
    {
        if (ad is null) OnFailedToLoad(error?.Message ?? "null");
        else
        {
            // The handlers below let an event through while its ad is the one in _ad, so an
            // OnLoaded that does not store the ad there gets none of them.
            OnLoaded(ad);
            ad.Opened += () => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnShown(); });
            ad.FailedToShow += e => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnFailedToShow(e.Message); });
            ad.Closed += () => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnDismissed(); });
            ad.Rewarded += () => CallInMainThread(() => { if (ReferenceEquals(ad, _ad)) OnRewarded(); });
        }
    }));

    protected abstract void OnLoaded(StandInFullscreenAd ad);
    protected abstract void OnFailedToLoad(string message);
    protected abstract void OnFailedToShow(string message);
    protected abstract void OnDismissed();
    protected virtual void OnShown() { }
    protected virtual void OnRewarded() { }

    public override bool IsReadyToShow() => _ad is not null && _ad.CanShow();

    public override bool IsExecutingNow() => _isShowing;

    protected void DestroyAd()
    {
        _ad?.Destroy();
        _ad = null;
    }

    protected void RequestNewAd(float seconds)
    {
        DestroyAd();
        // Requests made while one is waiting merge into it: after calls with 30 and then 5
        // seconds, one load starts after the first 30.
        if (_requestPending) return;
        _requestPending = true;
        Wait(seconds, () =>
        {
            // Cleared before RequestAd, because a load that fails may ask for another request,
            // which a flag still set would swallow.
            _requestPending = false;
            RequestAd();
        });
    }
}
