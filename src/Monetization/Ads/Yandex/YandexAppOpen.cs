/*
 * Turns the app coming to the foreground into an event, OnAppOpenRequest, and leaves it to the
 * subscriber to answer by calling Show. Init subscribes to app-state changes and starts the first
 * load through the base class; closing an ad, or failing to show or load one, asks for the next
 * after a delay from the store config. Dispose ends the subscription and destroys the kept ad.
 */
using Nightlatch.Host;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>The Yandex app-open ad; an empty ad unit id switches it off (it never loads).</summary>
public sealed class YandexAppOpen(StandInAdNetwork sdk) : YandexFullscreenAd("Yandex - AppOpen", AdsType.AppOpen, sdk)
{
    public bool _isPaused;
    private Action? _callback;
    private bool _listening;

    public event Action? OnAppOpenRequest;

    protected override string? AdUnit => Config.Yandex_idAppOpen;

    public override void Init(Behaviour routineHost, IMainThreadExecutor mainThreadExecutor, AppConfig config)
    {
        Sdk.AppStateChanged += OnAppStateChanged;
        _listening = true;
        base.Init(routineHost, mainThreadExecutor, config);
    }

    protected override void RequestAd()
    {
        // Without an ad unit _ad stays null, so IsReadyToShow is false and Show answers its
        // callback at once.
        if (string.IsNullOrEmpty(AdUnit)) return;
        base.RequestAd();
    }

    protected override void OnLoaded(StandInFullscreenAd ad)
    {
        ScriptLog("AppOpen loaded");
        _ad = ad;
    }

    private void OnAppStateChanged(bool foreground) => CallInMainThread(() =>
    {
        if (!foreground) ScriptLog("App State is '" + "Background" + "' - no actions");
        else if (_isPaused) ScriptLog("App State is '" + "Foreground" + "' - PAUSED!");
        else if (IsReadyToShow())
        {
            ScriptLog("App State is '" + "Foreground" + "' - SHOW Request!");
            OnAppOpenRequest?.Invoke();
        }
        else ScriptLog("App State is '" + "Foreground" + "' - NOT LOADED!");
    });

    /// <summary>
    /// The callback is answered at once if no ad is ready, otherwise when the ad closes or fails to
    /// show.
    /// </summary>
    public void Show(Action callback)
    {
        if (!IsReadyToShow())
        {
            callback();
            return;
        }
        _callback = callback;
        _ad!.Show();
    }

    private void Finish()
    {
        // Cleared before the call, so a callback that calls Show again does not have its new
        // callback wiped.
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }

    protected override void OnShown()
    {
        ScriptLog("OnOpened");
        _isShowing = true;
    }

    protected override void OnDismissed()
    {
        ScriptLog("OnClosed");
        // Cleared before Finish, so the callback already sees IsExecutingNow as false.
        _isShowing = false;
        Finish();
        RequestNewAd(Config.Yandex_waitLoadAfterNormalSeconds);
    }

    protected override void OnFailedToShow(string message)
    {
        ScriptLog("OnFailedToOpen: '" + message + "'");
        Finish();
        RequestNewAd(Config.Yandex_waitLoadAfterErrorSeconds);
    }

    protected override void OnFailedToLoad(string message)
    {
        ScriptLog("OnFailedToLoad: '" + message + "'");
        RequestNewAd(Config.Yandex_waitLoadAfterErrorSeconds);
    }

    public override void Dispose()
    {
        if (_listening) Sdk.AppStateChanged -= OnAppStateChanged;
        _listening = false;
        _isShowing = false;
        DestroyAd();
    }
}
