/*
 * Lets game code talk to the host page without knowing how calls are made; ExternalCmdsService
 * implements it. Answers come back later through the callback or the events.
 */
namespace Ostrel_common;

/// <summary>Requests towards the host page; each stores its callback (replacing an earlier one of its kind) and calls the page.</summary>
public interface IExternalCmdsService
{
    event Action OnAdsRewardOpenEvent;
    event Action OnAdsRewardCloseEvent;
    event Action OnAdsRewardErrorEvent;
    event Action OnAdsInterstitialOpenEvent;
    event Action OnAdsInterstitialCloseEvent;
    event Action OnAdsInterstitialErrorEvent;
    event Action<ExternalRecieveCmdId, string> OnExternalCmdRecieved;

    void GetCurrentLang(Action<string> callback);
    void GetCurrentDomain(Action<string> callback);
    void GetMoreGames(Action<string> result);
    void ShowReward(Action<bool> callback);
    void CheckSdkInited(Action<bool> callback);
    void ShowInterstitial();
    /// <summary>
    /// The callback runs once, after a failure as well as after a closing.
    /// </summary>
    void ShowInterstitial(Action closeCallback);
    void ShowBanner();
    void ShowNativeRate();
    void GetRateAvailiableState(Action<bool> callback);
    void Send(ExternalSendingCmdId cmdId);
    /// <summary>
    /// ExternalCmdsService throws NotImplementedException for this and the two members below.
    /// </summary>
    void ShowRateNativeDialog();
    void GetAutentificationState(Action<bool> result);
    void TryToLogin(Action<bool> result);
}
