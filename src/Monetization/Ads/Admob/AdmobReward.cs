/*
 * Shows a rewarded ad and reports once whether the reward was earned. A close with the reward
 * already in goes straight to Finish; otherwise WaitEarnReward polls _isPlayerEarnReward each
 * frame and calls Finish itself.
 */
using System.Collections;
using Nightlatch.Host;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>The AdMob rewarded video. The SDK may report the reward after the closing, so a close without it waits a moment.</summary>
public sealed class AdmobReward(StandInAdNetwork sdk) : AdmobFullscreenAd("Admob - Reward", AdsType.Reward, sdk)
{
    public const float RewardGraceSeconds = 0.25f;

    private Routine? _waitEarnReward;

    protected override string? AdUnit => Config.Admob_idReward;

    protected override bool IsRewarded => true;

    protected override string LoadFailText(string message) => "OnLoadFail: '" + message;

    protected override string ShowFailText(string message) => "OnFailedToOpen: " + message;

    protected override void OnClosed()
    {
        ScriptLog("OnClosed: " + (_isPlayerEarnReward ? "gained" : "No reward! WAIT!"));
        if (_isPlayerEarnReward)
        {
            Finish();
            return;
        }
        // Stops a wait left from an earlier close, so that two routines cannot both reach Finish.
        StopRoutine(_waitEarnReward);
        _waitEarnReward = StartRoutine(WaitEarnReward());
    }

    private IEnumerator WaitEarnReward()
    {
        // Real time keeps the wait running when game time is stopped. Closed at 10.00 with the
        // reward at 10.10, the loop ends on the next frame with true; with no reward it ends at
        // about 10.25 with false.
        var start = World.Current.Time.realtimeSinceStartup;
        while (!_isPlayerEarnReward && World.Current.Time.realtimeSinceStartup - start < RewardGraceSeconds) yield return null;
        ScriptLog(string.Format("Spend time: {0}", World.Current.Time.realtimeSinceStartup - start));
        _waitEarnReward = null;
        Finish();
    }

    private void Finish()
    {
        ScriptLog(string.Format("HandleOnClose: gain={0}", _isPlayerEarnReward));
        _isShowing = false;
        TakeCallback()?.Invoke(_isPlayerEarnReward);
        DestroyAd();
        RequestReload(Config.Admob_waitLoadAfterNormalSeconds);
    }
}
