using System.Collections;
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;
using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// The ads service of a web build: the host page owns advertising. Rewarded and interstitial requests go through
/// the command bridge, the game is muted while the page shows an ad, one interstitial and the page's banner follow
/// the page's ads becoming ready, and the game's language follows the page's.
/// </summary>
public sealed class YandexAdsService : IAdsService, IInitializable, IDisposable
{
    public const string YANDEX_MUTER_KEY_REWARD = "com.yandex.muter.key.reward";
    public const string YANDEX_MUTER_KEY_INTERSTITIAL = "com.yandex.muter.key.interstitial";
    public const float RetrySeconds = 0.1f;

    private readonly IExternalCmdsService _externalCmdsService;
    private readonly IRoutineRunner _routineRunner;
    private readonly IMuteService _muteService;
    private readonly List<(string Code, string Replacement)> _langCodeAliases =
    [
        ("zh", "zh-CN"), ("fr-CA", "fr"), ("zh-HK", "zh-TW"), ("pt-BR", "pt"), ("es-MX", "es"), ("es-419", "es"),
        ("be", "ru"), ("kk", "ru"), ("uk", "ru"),
    ];
    private bool _isCheatActive;

    public YandexAdsService(IExternalCmdsService externalCmdsService, IRoutineRunner routineRunner, IMuteService muteService)
    {
        _externalCmdsService = externalCmdsService;
        _routineRunner = routineRunner;
        _muteService = muteService;
    }

    /// <summary>A development build shows no start-up interstitial and no banner.</summary>
    public bool IsDevelopmentBuild { get; set; }
#if DEBUG
        = true;
#endif

    public event Action? OnBannerStateUpdated { add { } remove { } }
    public event Action? OnAdsShow { add { } remove { } }
    public event Action? OnAdsEnd { add { } remove { } }

    public void ToggleCheatMode() => _isCheatActive = !_isCheatActive;

    public void Initialize()
    {
        _routineRunner.Run(StartUp());
        _externalCmdsService.OnAdsRewardOpenEvent += MuteReward;
        _externalCmdsService.OnAdsRewardCloseEvent += UnMuteReward;
        _externalCmdsService.OnAdsRewardErrorEvent += UnMuteReward;
        _externalCmdsService.OnAdsInterstitialOpenEvent += MuteInterstitial;
        _externalCmdsService.OnAdsInterstitialCloseEvent += UnMuteInterstitial;
        _externalCmdsService.OnAdsInterstitialErrorEvent += UnMuteInterstitial;
    }

    public void Dispose()
    {
        _externalCmdsService.OnAdsRewardOpenEvent -= MuteReward;
        _externalCmdsService.OnAdsRewardCloseEvent -= UnMuteReward;
        _externalCmdsService.OnAdsRewardErrorEvent -= UnMuteReward;
        _externalCmdsService.OnAdsInterstitialOpenEvent -= MuteInterstitial;
        _externalCmdsService.OnAdsInterstitialCloseEvent -= UnMuteInterstitial;
        _externalCmdsService.OnAdsInterstitialErrorEvent -= UnMuteInterstitial;
    }

    private void MuteReward() => _muteService.Mute(YANDEX_MUTER_KEY_REWARD);
    private void UnMuteReward() => _muteService.UnMute(YANDEX_MUTER_KEY_REWARD);
    private void MuteInterstitial() => _muteService.Mute(YANDEX_MUTER_KEY_INTERSTITIAL);
    private void UnMuteInterstitial() => _muteService.UnMute(YANDEX_MUTER_KEY_INTERSTITIAL);

    private IEnumerator StartUp()
    {
        yield return null;
        yield return null;
        yield return new WaitForSeconds(1f);
        yield return null;
        yield return null;
        _externalCmdsService.CheckSdkInited(SdkCheckInitHandler);
    }

    public void SdkCheckInitHandler(bool state)
    {
        if (!state)
        {
            _routineRunner.Run(Retry());
            return;
        }
        SdkInitedHandler();
    }

    private IEnumerator Retry()
    {
        Log.Info("ADS: YandexAdsService: SdkInitRetry...");
        yield return new WaitForSeconds(RetrySeconds);
        _externalCmdsService.CheckSdkInited(SdkCheckInitHandler);
    }

    private void SdkInitedHandler()
    {
        if (IsDevelopmentBuild || _isCheatActive) Log.Info("ADS: YandexAdsService: Debug Interstitial showed success");
        else _externalCmdsService.ShowInterstitial();
        if (IsDevelopmentBuild || _isCheatActive) Log.Info("ADS: YandexAdsService: ShowBanner");
        else _externalCmdsService.ShowBanner();
        Log.Info("YA: _externalCmdsService.GetCurrentLang");
        _externalCmdsService.GetCurrentLang(SetLangCode);
    }

    /// <summary>The page's language code as the game's language: trimmed, then replaced by its alias unless the game has it.</summary>
    public void SetLangCode(string code)
    {
        Log.Info("YA: langCode = " + code);
        // Quotes and spaces in any order (a quoted code followed by a space is what pages send).
        code = code.Trim('"', ' ');
        Log.Info("YA: langCode = " + code);
        var localization = LocalizationManager.HasInstance ? LocalizationManager.Instance : null;
        var known = localization?.GetAllLanguagesCode() ?? [];
        foreach (var (from, to) in _langCodeAliases)
        {
            if (string.Equals(code, from, StringComparison.Ordinal) && !known.Contains(from)) code = to;
        }
        Log.Info("YA: langCode = " + code);
        var name = localization?.GetLanguageName(code);
        Log.Info(name ?? "");
        Log.Info("YA: SetLang = " + name + ", " + code);
        if (localization is not null && localization.CurrentLanguageCode != code) localization.SetLanguageCode(code);
    }

    public void Init(List<AdsType> adsTypes) { }

    public void ShowReward(Action<bool> callback) => _externalCmdsService.ShowReward(callback);

    /// <summary>The page has no rewarded interstitial: answered at once, not rewarded.</summary>
    public void ShowRewardedInterstitial(Action<bool> callback) => callback(false);

    public void ShowInterstitial(Action callback) => _externalCmdsService.ShowInterstitial(callback);

    public bool IsInterstitialOnCooldown => false;
    public void ShowBanners() { }
    public void HideBanners() { }
    public bool IsBannerShowed => true;
    public bool IsBannerPaused => false;
    public Vector2 GetBannerSize() => Vector2.Zero;
    public void Pause(AdsType type, object suspender) { }
    public void Resume(AdsType type, object suspender) { }
    public bool SupportedInThisPlatform() => true;
    public bool SupportedInThisPlatform(AdsType type) => true;
    public bool IsReadyForShow(AdsType type) => true;
    public bool IsReadyForShow_RealAd(AdsType type) => true;
    public bool IsAnyFullscreenAdsShowing() => false;
}
