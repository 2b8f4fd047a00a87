namespace Ostrel_common;

/// <summary>Commands towards the host page; each member's name is the page function's name.</summary>
public enum ExternalSendingCmdId
{
    None = 0,
    GetCurrentLanguage = 1,
    GetCurrentDomain = 2,
    ExecuteFocusWatcher = 3,
    GetAutentificationState = 4,
    ShowAutentification = 5,
    ShowAdsInterstitial = 6,
    ShowAdsReward = 7,
    ShowBanner = 8,
    GetRateAvailiableState = 9,
    ShowRateNative = 10,
    GamePlayStart = 11,
    GamePlayStop = 12,
    GetMoreGames = 13,
    GamePlayReady = 14,
}
