/*
 * Turns the SDK's app-state changes into show requests. Each change is passed to the main thread,
 * and a return to the foreground raises OnAppOpenRequest only when the ad is not paused and is
 * ready. The request does not show anything itself: a subscriber has to lead it to Show, and
 * loading, events and retries come from the base class.
 */
using Nightlatch.Host;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>The AdMob app-open ad: asks to be shown when the app comes back to the foreground, unless paused.</summary>
public sealed class AdmobAppOpen(StandInAdNetwork sdk) : AdmobFullscreenAd("Admob - AppOpen", AdsType.AppOpen, sdk)
{
    public bool _isPaused;
    private bool _listening;

    public event Action? OnAppOpenRequest;

    protected override string? AdUnit => Config.Admob_idAppopen;

    protected override bool ClearShowingOnFail => false;

    public override void Init(Behaviour routineHost, IMainThreadExecutor mainThreadExecutor, AppConfig config)
    {
        // Set before the base call because the flag is read here; with app-open off, nothing is
        // loaded and no listener is added.
        Config = config.CurrentStoreConfig ?? new MobileStoreConfig();
        if (!Config.Admob_useAppOpen) return;
        base.Init(routineHost, mainThreadExecutor, config);
        Sdk.AppStateChanged += OnAppStateChanged;
        _listening = true;
    }

    /// <summary>
    /// Drops the result, so a close and a failed show look the same to the caller; with no ad
    /// ready, callback does not run.
    /// </summary>
    public void Show(Action callback) => Show(_ => callback());

    private void OnAppStateChanged(bool foreground) => CallInMainThread(() =>
    {
        var state = foreground ? "Foreground" : "Background";
        if (!foreground)
        {
            ScriptLog(string.Format("App State is '{0}' - no actions", state));
        }
        else if (_isPaused)
        {
            ScriptLog(string.Format("App State is '{0}' - PAUSED!", state));
        }
        else if (IsReadyToShow())
        {
            ScriptLog(string.Format("App State is '{0}' - SHOW!", state));
            OnAppOpenRequest?.Invoke();
        }
        else
        {
            ScriptLog(string.Format("App State is '{0}' - NOT LOADED!", state));
        }
    });

    protected override void OnClosed()
    {
        ScriptLog("OnClosed");
        _isShowing = false;
        TakeCallback()?.Invoke(false);
        DestroyAd();
        RequestReload(Config.Admob_waitLoadAfterNormalSeconds);
    }

    public override void Dispose()
    {
        // True only if Init got as far as subscribing, which also makes a second Dispose do
        // nothing.
        if (!_listening) return;
        Sdk.AppStateChanged -= OnAppStateChanged;
        _listening = false;
    }
}
