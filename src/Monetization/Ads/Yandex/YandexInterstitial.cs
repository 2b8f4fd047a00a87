/*
 * Runs the interstitial through its cycle of load, show and reload on top of YandexFullscreenAd.
 * Show stores the caller's callback; a closing or a failed show ends in Finish, which runs it, and
 * then asks for the next ad.
 */
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>The Yandex interstitial. It subscribes no shown event, so it never reports itself as showing.</summary>
public sealed class YandexInterstitial(StandInAdNetwork sdk) : YandexFullscreenAd("Yandex - Interstitial", AdsType.Interstitial, sdk)
{
    private Action? _callback;

    protected override string? AdUnit => Config.Yandex_idInterstitial;

    protected override void OnLoaded(StandInFullscreenAd ad)
    {
        ScriptLog("OnLoaded");
        // This comes before the assignment so that it concerns the ad held until now, not the one
        // just loaded.
        DestroyAd();
        _ad = ad;
    }

    public void Show(Action callback)
    {
        if (!IsReadyToShow()) return;
        ScriptLog("Showing");
        _callback = callback;
        _ad!.Show();
    }

    private void Finish()
    {
        _isShowing = false;
        var callback = _callback;
        // Cleared before the call, so a second closing event finds nothing to run and a callback
        // stored during the call is kept.
        _callback = null;
        callback?.Invoke();
    }

    protected override void OnDismissed()
    {
        ScriptLog("OnDismissed");
        Finish();
        RequestNewAd(Config.Yandex_waitLoadAfterNormalSeconds);
    }

    protected override void OnFailedToShow(string message)
    {
        ScriptLog("FailedToShow " + message);
        Finish();
        RequestNewAd(Config.Yandex_waitLoadAfterNormalSeconds);
    }

    protected override void OnFailedToLoad(string message)
    {
        ScriptLog("OnFailedToLoad: " + message);
        RequestNewAd(Config.Yandex_waitLoadAfterErrorSeconds);
    }
}
