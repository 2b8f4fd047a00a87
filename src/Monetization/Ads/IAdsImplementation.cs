using System.Numerics;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// One ad network adapter. Every show operation invokes its callback exactly once, when the ad has closed or
/// failed; the bool of the rewarded formats is true only when the reward was earned. Network callbacks that arrive
/// on other threads are handed to the main-thread executor before they call back.
/// </summary>
public interface IAdsImplementation : IDisposable
{
    string ImplId { get; }
    string Description { get; }
    string PriorityId { get; }
    void Init(List<AdsType> adsTypes);
    void ShowReward(Action<bool> callback);
    void ShowRewardedInterstitial(Action<bool> callback);
    void ShowInterstitial(Action callback);
    void ShowAppOpen(Action callback);
    void ShowBanner();
    void HideBanner();
    Vector2 GetBannerSize();
    bool AppOpen_IsPaused { get; set; }
    bool IsReadyForShow(AdsType type);
    bool IsExecutionNow(AdsType type);
}
