/*
 * Shows a rewarded interstitial and settles the result at the close itself: unlike AdmobReward it
 * does not wait, so the callback gets whatever _isPlayerEarnReward holds at that moment, before
 * the ad is destroyed.
 */
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

public sealed class AdmobRewardedInterstitial(StandInAdNetwork sdk)
    : AdmobFullscreenAd("Admob - RewardedInterstitial", AdsType.RewardedInterstitial, sdk)
{
    protected override string? AdUnit => Config.Admob_idRewardInterstitial;

    protected override bool IsRewarded => true;

    protected override void OnClosed()
    {
        ScriptLog(string.Format("OnClosed: gain={0}", _isPlayerEarnReward));
        _isShowing = false;
        TakeCallback()?.Invoke(_isPlayerEarnReward);
        DestroyAd();
        RequestReload(Config.Admob_waitLoadAfterNormalSeconds);
    }
}
