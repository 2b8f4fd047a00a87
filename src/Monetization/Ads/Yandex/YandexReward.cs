/*
 * Shows a rewarded ad and tells the caller whether the reward was earned. OnRewarded only sets
 * _earned; the answer is given at the closing, at once if the reward is in, else after the Grace
 * routine has waited for it. Both ways end in Finish, which runs the callback once and asks for
 * the next ad.
 */
using System.Collections;
using Nightlatch.Host;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>The Yandex rewarded video, with the same short wait for a reward reported after the closing as AdMob's.</summary>
public sealed class YandexReward(StandInAdNetwork sdk) : YandexFullscreenAd("Yandex - Reward", AdsType.Reward, sdk)
{
    private Action<bool>? _callback;
    private bool _earned;
    private Routine? _grace;

    protected override string? AdUnit => Config.Yandex_idReward;

    protected override void OnLoaded(StandInFullscreenAd ad)
    {
        _ad = ad;
        ScriptLog("Loaded");
    }

    public void ShowReward(Action<bool> callback)
    {
        if (!IsReadyToShow()) return;
        ScriptLog("Show");
        _callback = callback;
        _isShowing = true;
        // Reset for each show, so a reward from the previous ad cannot count for this one.
        _earned = false;
        _ad!.Show();
    }

    protected override void OnRewarded()
    {
        ScriptLog("OnEarnReward");
        _earned = true;
    }

    protected override void OnDismissed()
    {
        ScriptLog("Ad Dismissed: " + (_earned ? "gained" : "No reward! WAIT!"));
        if (_earned)
        {
            Finish();
            return;
        }
        // An earlier wait is stopped first, so that two routines cannot both reach Finish.
        StopRoutine(_grace);
        _grace = StartRoutine(Grace());
    }

    /// <summary>
    /// Checks once a frame and ends as soon as _earned is set or the limit has passed. The ad
    /// counts as showing all this time, because only Finish clears _isShowing.
    /// </summary>
    private IEnumerator Grace()
    {
        var start = World.Current.Time.realtimeSinceStartup;
        while (!_earned && World.Current.Time.realtimeSinceStartup - start < AdmobReward.RewardGraceSeconds) yield return null;
        ScriptLog(string.Format("Spend time: {0}", World.Current.Time.realtimeSinceStartup - start));
        _grace = null;
        Finish();
    }

    private void Finish()
    {
        ScriptLog(string.Format("HandleOnClose: gain={0}", _earned));
        _isShowing = false;
        var callback = _callback;
        _callback = null;
        callback?.Invoke(_earned);
        RequestNewAd(Config.Yandex_waitLoadAfterNormalSeconds);
    }

    protected override void OnFailedToShow(string message)
    {
        ScriptLog("OnFailedToShow " + message);
        _isShowing = false;
        var callback = _callback;
        _callback = null;
        // A failed show reports false without the grace wait.
        callback?.Invoke(false);
        RequestNewAd(Config.Yandex_waitLoadAfterErrorSeconds);
    }

    protected override void OnFailedToLoad(string message)
    {
        ScriptLog("OnFailedToLoad " + message);
        RequestNewAd(Config.Yandex_waitLoadAfterErrorSeconds);
    }

    protected override void RequestAd()
    {
        // A new request also ends the showing state, whichever path led to it.
        _isShowing = false;
        base.RequestAd();
    }
}
