/*
 * Shows the loaded interstitial and returns control to the caller when it closes or fails to open.
 * Show stores the callback, both end events run it through Finish, and a reload follows after a
 * delay that depends on how the show ended.
 */
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

public sealed class LevelPlayInterstitial(StandInAdNetwork sdk) : LevelPlayFullscreenAd("LevelPlay - Interstitial", AdsType.Interstitial, sdk)
{
    private Action? _callback;

    protected override string? AdUnit => Config.VideoAds_idInterstitial;

    protected override string NullObjectText => "LoadAd: interstitialAd is null";

    public void Show(Action callback)
    {
        if (!IsReadyToShow()) return;
        ScriptLog("Show");
        var ad = TakeAd();
        _callback = callback;
        ad.Show();
    }

    private void Finish()
    {
        var callback = _callback;
        // Cleared before the call, so a second end event finds nothing to run and a callback
        // stored during the call isn't wiped.
        _callback = null;
        callback?.Invoke();
    }

    protected override void OnDisplayFailed(StandInAdError error)
    {
        ScriptLog(string.Format("OnFailedToOpen: '{0} - {1}", error.Code, error.Message));
        _isShowing = false;
        Finish();
        RequestReload(Config.VideoAds_waitLoadAfterErrorSeconds);
    }

    protected override void OnClosedEvent()
    {
        ScriptLog("OnClosed");
        _isShowing = false;
        Finish();
        RequestReload(Config.VideoAds_waitLoadAfterNormalSeconds);
    }
}
