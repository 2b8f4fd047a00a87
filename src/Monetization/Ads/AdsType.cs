namespace OstrelSubmodules.OstrelCommon;

/// <summary>Ad formats. <see cref="Unknown"/> doubles as the key of the general, format-independent order.</summary>
public enum AdsType : byte
{
    Unknown = 0,
    Banner = 1,
    Interstitial = 2,
    Reward = 3,
    RewardedInterstitial = 4,
    AppOpen = 5,
}
