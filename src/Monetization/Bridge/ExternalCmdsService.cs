/*
 * Turns requests to the web page into calls by function name and matches the page's later answers
 * to stored callbacks. Each kind of request has one slot, so a second request before the answer
 * replaces the first callback, which is then not called. A request stores its callback before it
 * calls the page, so an answer given during the call already finds it. Answers to ad requests run
 * the callback first and then raise the matching event.
 */
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Ostrel_common;

/// <summary>
/// The bridge to a web build's host page: requests call named page functions, and the page's answers (the public
/// operations below, called on the main thread) reach the stored callbacks and events. Outside a web page nothing
/// calls into it.
/// </summary>
public sealed class ExternalCmdsService : Behaviour, IExternalCmdsService
{
    private Action<string>? _languageCallback;
    private Action<string>? _domainCallback;
    private Action<bool>? _rewardCallback;
    private Action<bool>? _rateCallback;
    private Action<bool>? _sdkStateCallback;
    private Action<string>? _moreGamesCallback;
    /// <summary>
    /// The one slot that is emptied when used; the other callbacks stay stored and run again if the
    /// page answers again.
    /// </summary>
    private Action? _interstitialCompletion;

    /// <summary>
    /// Set this before the first request: the default page only logs the call, so no answer comes
    /// from it.
    /// </summary>
    public IHostPage Page { get; set; } = new NoHostPage();

    public event Action? OnAdsRewardOpenEvent;
    public event Action? OnAdsRewardCloseEvent;
    public event Action? OnAdsRewardErrorEvent;
    public event Action? OnAdsInterstitialOpenEvent;
    public event Action? OnAdsInterstitialCloseEvent;
    public event Action? OnAdsInterstitialErrorEvent;
    /// <summary>
    /// Raised by RaiseExternalCmd alone; the page operations below do not pass through it.
    /// </summary>
    public event Action<ExternalRecieveCmdId, string>? OnExternalCmdRecieved;

    public void GetCurrentLang(Action<string> callback)
    {
        _languageCallback = callback;
        Page.Call("GetCurrentLanguage");
    }

    public void GetCurrentDomain(Action<string> callback)
    {
        _domainCallback = callback;
        Page.Call("GetCurrentDomain");
    }

    public void GetMoreGames(Action<string> result)
    {
        _moreGamesCallback = result;
        Page.Call("GetMoreGames");
    }

    public void ShowReward(Action<bool> callback)
    {
        _rewardCallback = callback;
        Page.Call("ShowAdsReward");
    }

    public void CheckSdkInited(Action<bool> callback)
    {
        _sdkStateCallback = callback;
        Page.Call("CheckYandexSdkState");
    }

    /// <summary>
    /// Stores no completion, so a caller learns of the end through the close and error events.
    /// </summary>
    public void ShowInterstitial() => Page.Call("ShowAdsInterstitial");

    public void ShowInterstitial(Action closeCallback)
    {
        _interstitialCompletion = closeCallback;
        Page.Call("ShowAdsInterstitial");
    }

    public void ShowBanner() => Page.Call("ShowBanner");

    public void ShowNativeRate() => Page.Call("ShowRateNative");

    public void GetRateAvailiableState(Action<bool> callback)
    {
        _rateCallback = callback;
        Page.Call("GetRateAvailiableState");
    }

    /// <summary>
    /// The member's name is the function called, so ShowBanner calls "ShowBanner" and renaming a
    /// member changes the call.
    /// </summary>
    public void Send(ExternalSendingCmdId cmdId) => Page.Call(cmdId.ToString());

    public void ShowRateNativeDialog() => throw new NotImplementedException("ShowRateNativeDialog is not supported by the host page bridge");

    public void GetAutentificationState(Action<bool> result) => throw new NotImplementedException("GetAutentificationState is not supported by the host page bridge");

    public void TryToLogin(Action<bool> result) => throw new NotImplementedException("TryToLogin is not supported by the host page bridge");

    /// <summary>Lets whoever raises page messages reach the subscribers of <see cref="OnExternalCmdRecieved"/>.</summary>
    public void RaiseExternalCmd(ExternalRecieveCmdId id, string data) => OnExternalCmdRecieved?.Invoke(id, data);

    // Operations the page calls.

    public void SetCurrentLanguage(string code) => _languageCallback?.Invoke(code);

    /// <summary>
    /// Quotation marks are stripped wherever they stand, so "abc" sent with its quotes arrives as
    /// abc. Without a stored callback the argument is not evaluated at all.
    /// </summary>
    public void SetDomain(string domain) => _domainCallback?.Invoke(domain.Replace("\"", "", StringComparison.Ordinal));

    public void SdkInited() => _sdkStateCallback?.Invoke(true);

    public void SdkIsNotInited() => _sdkStateCallback?.Invoke(false);

    public void OnAdsInterstitialOpen() => OnAdsInterstitialOpenEvent?.Invoke();

    public void OnAdsInterstitialClose()
    {
        CallAndClearInterstitialCompletion();
        OnAdsInterstitialCloseEvent?.Invoke();
    }

    /// <summary>
    /// A failure runs the same completion as a closing, so a caller waiting to go on is released
    /// either way; only the event tells the two apart.
    /// </summary>
    public void OnAdsInterstitialFailed()
    {
        CallAndClearInterstitialCompletion();
        OnAdsInterstitialErrorEvent?.Invoke();
    }

    public void OnAdsRewardOpen() => OnAdsRewardOpenEvent?.Invoke();

    /// <summary>
    /// Empty because OnAdsRewardClose delivers the true; a call here as well would run the callback
    /// twice for one ad.
    /// </summary>
    public void OnAdsRewardRecieved() { }

    public void OnAdsRewardClose()
    {
        _rewardCallback?.Invoke(true);
        OnAdsRewardCloseEvent?.Invoke();
    }

    public void OnAdsRewardFailed(string error)
    {
        _rewardCallback?.Invoke(false);
        Log.Error("ADS: Yandex sdk return reward error:" + error);
        OnAdsRewardErrorEvent?.Invoke();
    }

    public void RateAvailiable() => _rateCallback?.Invoke(true);

    public void RateUnavailiable() => _rateCallback?.Invoke(false);

    public void SetMoreGames(string data) => _moreGamesCallback?.Invoke(data);

    /// <summary>
    /// This and the next three operations are there for the page to call and have no effect.
    /// </summary>
    public void UserLogined() { }

    public void UserUnlogined() { }

    public void Focused() { }

    public void UnFocus() { }

    private void CallAndClearInterstitialCompletion()
    {
        var completion = _interstitialCompletion;
        // Emptied before the call, so a completion that asks for another interstitial can store
        // its own without losing it here.
        _interstitialCompletion = null;
        completion?.Invoke();
    }
}
