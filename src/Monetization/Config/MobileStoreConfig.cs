/*
 * Holds the ad settings of one store, read as a value of AppConfig.MobileStoreConfigs and reached
 * through CurrentStoreConfig. The field names are the JSON keys, so renaming a field makes
 * existing files lose that setting. An absent key keeps the initial value given here, or null,
 * zero or false where none is given.
 */
namespace Ostrel_common;

/// <summary>
/// One store's ad settings. The ad unit ids and keys are opaque strings from the configuration file. Fields that no
/// operation reads are still part of the shared schema of the configuration files and are accepted.
/// </summary>
public sealed class MobileStoreConfig
{
    public int BannerCheckDelaySeconds;
    public int InterstitialColdownSeconds;
    public int Account;

    public string? Admob_appIdKey;
    public string? Admob_idInterstitial;
    public string? Admob_idReward;
    public string? Admob_idRewardInterstitial;
    public string? Admob_idBanner;
    public string? Admob_idAppopen;
    public bool Admob_useAppOpen;
    public bool Admob_useSetTagForChildDirectedTreatmentTrue;
    public bool Admob_useNpa;
    public bool Admob_useMaxContentRatingG;
    public int Admob_waitLoadAfterNormalSeconds = 1;
    public int Admob_waitLoadAfterErrorSeconds = 15;
    public int Admob_appOpenOrientation = 1;
    /// <summary>
    /// An explicit null in the file is turned back into an empty list by AppConfigJson, so readers
    /// can loop over it unchecked.
    /// </summary>
    public List<string> Admob_testDevices = [];

    public string? VideoAds_gameId;
    public string? LevelPlay_appKey;
    public string? VideoAds_idInterstitial;
    public string? VideoAds_idReward;
    public string? VideoAds_idBanner;
    public bool VideoAds_useTestMode;
    public int VideoAds_waitLoadAfterNormalSeconds = 1;
    public int VideoAds_waitLoadAfterErrorSeconds = 15;

    public string? Kidoz_publisherId;
    public string? Kidoz_securityToken;
    public int Kidoz_waitLoadAfterNormalSeconds = 1;
    public int Kidoz_waitLoadAfterErrorSeconds = 15;

    public string? Huawei_idInterstitial;
    public string? Huawei_idReward;
    public string? Huawei_idBanner;
    public string? Huawei_idSplash;
    public string? Huawei_splashOrientation;
    public string? Huawei_splashTitle;
    public string? Huawei_splashSubText;
    public bool Huawei_useTestMode;
    public int Huawei_waitLoadAfterNormalSeconds = 1;
    public int Huawei_waitLoadAfterErrorSeconds = 15;

    /// <summary>
    /// This and Yandex_idReward are returned as AdUnit by their format classes, and are null when
    /// the file lacks them.
    /// </summary>
    public string? Yandex_idInterstitial;
    public string? Yandex_idReward;
    public string? Yandex_idBanner;
    public string? Yandex_idAppOpen;
    /// <summary>
    /// Passed to RequestNewAd after an ad has closed.
    /// </summary>
    public int Yandex_waitLoadAfterNormalSeconds = 1;
    /// <summary>
    /// Passed to RequestNewAd after a failed load, which by default spaces the attempts 15 seconds
    /// apart instead of 1; YandexReward uses it after a failed show too.
    /// </summary>
    public int Yandex_waitLoadAfterErrorSeconds = 15;

    /// <summary>
    /// Starts at -1, so an absent key can be told from an explicit 0.
    /// </summary>
    public int RuStore_ConsoleAppId = -1;

    public string? Appodeal_AppKey;
    public bool Appodeal_useTestMode;
    public int Appodeal_waitLoadAfterNormalSeconds = 1;
    public int Appodeal_waitLoadAfterErrorSeconds = 15;

    public bool BackFill_skippableReward;
    public string? DISTRIBUTIONAppId;
}
