/*
 * Shows a rewarded video and tells the caller whether the reward was earned. The reward event only
 * sets a flag; the answer is sent when the ad closes, because the SDK may report the two in either
 * order. FinishOnce is the single way to the callback, and _showSeq ties a delayed answer to the
 * show that started it.
 */
using System.Collections;
using Nightlatch.Host;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// The LevelPlay rewarded video. A close without the reward waits one second for a late reward; the finish of a
/// show happens once, and a newer show drops the older show's pending finish.
/// </summary>
public sealed class LevelPlayRewarded(StandInAdNetwork sdk) : LevelPlayFullscreenAd("LevelPlay - Rewarded", AdsType.Reward, sdk)
{
    public const float RewardResolveGraceSeconds = 1.0f;

    private Action<bool>? _callback;
    private bool _didReward;
    private bool _callbackSent;
    private string _placementName = "";
    /// <summary>
    /// Goes up by one with each show, so a waiting routine can tell whether its show is still the
    /// latest.
    /// </summary>
    private int _showSeq;
    private Routine? _rewardResolve;

    protected override string? AdUnit => Config.VideoAds_idReward;

    protected override string NullObjectText => "LoadAd: rewardedAd is null";

    public int ShowSeq => _showSeq;

    // No placement is ever named, so no placement can be capped.
    public override bool IsReadyToShow() => base.IsReadyToShow() && (string.IsNullOrEmpty(_placementName) || !IsPlacementCapped(_placementName));

    private static bool IsPlacementCapped(string placement) => false;

    public void Show(Action<bool> callback)
    {
        if (!IsReadyToShow()) return;
        ScriptLog("Show");
        _callback = callback;
        // The state of the last show is reset before ad.Show, since events of the new show may
        // follow from that call.
        _didReward = false;
        _callbackSent = false;
        _isShowing = false;
        var ad = TakeAd();
        _rewardResolve = null;
        _showSeq++;
        ad.Show();
    }

    protected override void OnRewarded() => _didReward = true;

    private void FinishOnce(bool rewarded)
    {
        // Close, late reward and display failure can all lead here; the first one decides the
        // answer and the others are ignored.
        if (_callbackSent) return;
        _callbackSent = true;
        var callback = _callback;
        _callback = null;
        callback?.Invoke(rewarded);
    }

    protected override void OnClosedEvent()
    {
        ScriptLog(string.Format("OnClosed: gain={0}", _didReward));
        _isShowing = false;
        // A known reward is answered at once; otherwise the answer waits, and a second close event
        // doesn't start a second wait.
        if (_didReward) FinishOnce(true);
        else if (_rewardResolve is null) _rewardResolve = StartRoutine(ResolveLater(_showSeq));
        RequestReload(Config.VideoAds_waitLoadAfterNormalSeconds);
    }

    private IEnumerator ResolveLater(int seq)
    {
        yield return new WaitForSecondsRealtime(RewardResolveGraceSeconds);
        // The flag is read after the wait, so a reward that came half a second after the close
        // still gives true. If show 1 is waiting and show 2 begins, seq is 1 and _showSeq is 2, so
        // nothing is sent.
        if (seq == _showSeq) FinishOnce(_didReward);
        _rewardResolve = null;
    }

    protected override void OnDisplayFailed(StandInAdError error)
    {
        ScriptLog(string.Format("OnFailedToOpen: '{0} - {1}'", error.Code, error.Message));
        _isShowing = false;
        FinishOnce(false);
        RequestReload(Config.VideoAds_waitLoadAfterErrorSeconds);
    }
}
