/*
 * Shows an interstitial ad: the parameterless callback is wrapped to drop the base class's bool,
 * and closing reports false, destroys the ad and requests a reload after the configured delay.
 */
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

public sealed class AdmobInterstitial(StandInAdNetwork sdk) : AdmobFullscreenAd("Admob - Interstitial", AdsType.Interstitial, sdk)
{
    protected override string? AdUnit => Config.Admob_idInterstitial;

    public void Show(Action callback) => Show(_ => callback());

    protected override void OnClosed()
    {
        ScriptLog("OnClosed");
        _isShowing = false;
        TakeCallback()?.Invoke(false);
        DestroyAd();
        RequestReload(Config.Admob_waitLoadAfterNormalSeconds);
    }
}
