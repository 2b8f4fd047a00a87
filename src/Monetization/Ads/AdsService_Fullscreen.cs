using System.Collections;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;

namespace OstrelSubmodules.OstrelCommon;

public sealed partial class AdsService
{
    /// <summary>
    /// Update lowers the timer only while it is at or above zero, so it rests slightly below: 0.01
    /// minus a 0.016 frame gives -0.006 and stays there.
    /// </summary>
    public bool IsInterstitialOnCooldown => _interstitialTimer > 0;

    public float InterstitialTimer => _interstitialTimer;

    public void ShowReward(Action<bool> callback) => ShowRewarded(AdsType.Reward, callback, (i, done) => i.ShowReward(done));

    public void ShowRewardedInterstitial(Action<bool> callback) =>
        ShowRewarded(AdsType.RewardedInterstitial, callback, (i, done) => i.ShowRewardedInterstitial(done));

    private void ShowRewarded(AdsType type, Action<bool> callback, Action<IAdsImplementation, Action<bool>> show)
    {
        if (IsPaused(type))
        {
            callback(false);
            return;
        }
        var implementation = FirstReady(type);
        if (implementation is null)
        {
            callback(false);
            return;
        }
        var token = PrepareForFullscreenAdStart();
        show(implementation, OnceOnMainThread<bool>(implementation, type, rewarded =>
        {
            PrepareForFullscreenAdEnd(token);
            callback(rewarded);
        }));
    }

    public void ShowInterstitial(Action callback)
    {
        if (IsPaused(AdsType.Interstitial))
        {
            callback();
            return;
        }
        if (_interstitialTimer > 0)
        {
            Log.Info($"Trying to show Interstitial Ads, but he in a rest. Cooldown ({(int)_interstitialTimer}).");
            callback();
            return;
        }
        var implementation = FirstReady(AdsType.Interstitial);
        if (implementation is null)
        {
            callback();
            return;
        }
        _interstitialTimer = _mobileStoreConfig.InterstitialColdownSeconds;
        var token = PrepareForFullscreenAdStart();
        token.emergencyCallBack = callback;
        implementation.ShowInterstitial(OnceOnMainThread(implementation, AdsType.Interstitial, () =>
        {
            // The cooldown counts from the close.
            _interstitialTimer = _mobileStoreConfig.InterstitialColdownSeconds;
            // Cleared when the safety routine has already given the game this show's callback.
            var own = token.emergencyCallBack;
            token.emergencyCallBack = null;
            own?.Invoke();
            PrepareForFullscreenAdEnd(token);
        }));
    }

    /// <summary>The target of the app-open dispatcher: a lower-priority adapter may not show while a preferred one is ready.</summary>
    public void ShowAppOpen(IAdsImplementation requesting)
    {
        if (IsPaused(AdsType.AppOpen))
        {
            Log.Info("AdsService: can't show " + requesting.ImplId + " appopen [Paused]");
            return;
        }
        var implementation = FirstReady(AdsType.AppOpen);
        if (!ReferenceEquals(implementation, requesting)) return;
        Log.Info("AdsService: showing " + implementation.ImplId + " appOpen");
        _appOpenDispatcher?.Pause(true);
        Pause(AdsType.Banner, _appOpenShowingNow);
        var token = PrepareForFullscreenAdStart();
        implementation.ShowAppOpen(OnceOnMainThread(implementation, AdsType.AppOpen, () =>
        {
            _appOpenDispatcher?.Pause(false);
            Resume(AdsType.Banner, _appOpenShowingNow);
            PrepareForFullscreenAdEnd(token);
        }));
    }

    /// <summary>
    /// One fullscreen show. Its end comes once, from its adapter or from the safety routine, and only ever ends that
    /// show: an adapter that closes late, after the safety routine let go and another ad came up, touches nothing of
    /// the ad now on screen.
    /// </summary>
    private sealed class FullscreenShow
    {
        public Action? emergencyCallBack;
        public bool ended;
    }

    private FullscreenShow PrepareForFullscreenAdStart()
    {
        var token = _currentShow = new FullscreenShow();
        _isAnyFullscreenAdsShowing = true;
        AudioListener.pause = true;
        Log.Info("AudioListener.pause = TRUE;");
        foreach (var type in FullscreenTypes) Pause(type, _otherFullscreenAdIsShowingNow);
        StopSafetyRoutine();
        clickWaitForCloseAds = isActiveAndEnabled ? StartRoutine(JustInCaseUnPause(token)) : null;
        OnAdsShow?.Invoke();
        return token;
    }

    private void PrepareForFullscreenAdEnd(FullscreenShow token)
    {
        if (token.ended) return;
        token.ended = true;
        token.emergencyCallBack = null;
        if (ReferenceEquals(_currentShow, token))
        {
            _currentShow = null;
            StopSafetyRoutine();
        }
        _isAnyFullscreenAdsShowing = false;
        AudioListener.pause = false;
        Log.Info("AudioListener.pause = FALSE;");
        foreach (var type in FullscreenTypes) Resume(type, _otherFullscreenAdIsShowingNow);
        OnAdsEnd?.Invoke();
    }

    private void StopSafetyRoutine()
    {
        clickWaitForCloseAds?.Stop();
        clickWaitForCloseAds = null;
    }

    /// <summary>Gives the game control back at the player's first press after ten seconds, for an ad that never reports closing.</summary>
    private IEnumerator JustInCaseUnPause(FullscreenShow token)
    {
        // Real seconds: an ad asked for from a dialog that stops game time must still let go.
        yield return new WaitForSecondsRealtime(EmergencyWaitSeconds);
        while (!PressReachedGame()) yield return null;
        Log.Info("Clicked in emergency cor");
        clickWaitForCloseAds = null;
        var callback = token.emergencyCallBack;
        token.emergencyCallBack = null;
        callback?.Invoke();
        PrepareForFullscreenAdEnd(token);
    }

    // A press that an ad window drawn by the game takes (its close button included) is that window's: counting it
    // would end the fullscreen state under the ad that is still up.
    private static bool PressReachedGame()
    {
        if (InputSystem.current?.pointer.pressedThisFrame != true) return false;
        var pressed = EventSystem.current?.pointerEventData.rawPointerPress;
        return pressed?.GetComponentInParent<IGameDrawnAdWindow>(includeInactive: true) is null;
    }

    private Action OnceOnMainThread(IAdsImplementation implementation, AdsType type, Action body)
    {
        var once = OnceOnMainThread<bool>(implementation, type, _ => body());
        return () => once(false);
    }

    /// <summary>
    /// Wraps an adapter's completion so that it reaches the service on the main thread, and only once: a second
    /// close from the adapter is logged and dropped.
    /// </summary>
    private Action<T> OnceOnMainThread<T>(IAdsImplementation implementation, AdsType type, Action<T> body)
    {
        var called = 0;
        return value =>
        {
            // Exchange sets the flag and returns its old value in one step, so of two closes
            // racing on different threads only one sees 0.
            if (Interlocked.Exchange(ref called, 1) == 1)
            {
                Log.Warning($"AdsService - {implementation.ImplId} reported the end of its {type} ad more than once; ignored");
                return;
            }
            // Without an executor the body runs on whichever thread the adapter called from.
            if (MainThreadDispatcher.IsMainThread || _mainThreadExecutor is null) body(value);
            else _mainThreadExecutor.ExecuteInMainThread(() => body(value));
        };
    }
}
