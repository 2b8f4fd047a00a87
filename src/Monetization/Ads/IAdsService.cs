/*
 * Sets the contract between the game and its ads: fullscreen formats report back through
 * callbacks, banners are switched on and off without one, and a format is held or released in the
 * name of a suspender object passed to Pause and Resume.
 */
using System.Numerics;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>The one way the game shows ads. Every show request calls its callback exactly once.</summary>
public interface IAdsService
{
    event Action OnBannerStateUpdated;
    event Action OnAdsShow;
    event Action OnAdsEnd;

    void Init(List<AdsType> adsTypes);

    void ShowReward(Action<bool> callback);
    void ShowRewardedInterstitial(Action<bool> callback);
    void ShowInterstitial(Action callback);
    bool IsInterstitialOnCooldown { get; }

    void ShowBanners();
    void HideBanners();
    bool IsBannerShowed { get; }
    bool IsBannerPaused { get; }
    Vector2 GetBannerSize();

    void Pause(AdsType type, object suspender);
    void Resume(AdsType type, object suspender);

    bool SupportedInThisPlatform();
    bool SupportedInThisPlatform(AdsType type);
    bool IsReadyForShow(AdsType type);
    bool IsReadyForShow_RealAd(AdsType type);
    bool IsAnyFullscreenAdsShowing();
}
