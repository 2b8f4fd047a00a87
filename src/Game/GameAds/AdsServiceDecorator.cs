using System.Numerics;
using Nightlatch.Host.Logging;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Game.GameAds;

/// <summary>
/// The game's way to the ads service: every call goes to the wrapped service unchanged, plus the game's own
/// "an interstitial now and then, then go on" step. Interstitials are off in this game, so that step always goes
/// on at once. Without a wrapped service (a world the program did not compose) every request answers at once.
/// </summary>
public sealed class AdsServiceDecorator : IAdsService
{
    public const bool InterstitialsDisabled = true;

    private readonly IAdsService? _service;

    public AdsServiceDecorator(IAdsService? service) => _service = service;

    public IAdsService? Wrapped => _service;

    public event Action? OnBannerStateUpdated
    {
        add { if (_service is not null) _service.OnBannerStateUpdated += value; }
        remove { if (_service is not null) _service.OnBannerStateUpdated -= value; }
    }

    // Held here, not passed on: nothing in the game listens through the decorator.
    public event Action? OnAdsShow;
    public event Action? OnAdsEnd;

    /// <summary>Runs <paramref name="onComplete"/> exactly once, inside the call (or nothing when it is absent).</summary>
    public void ShowInterstitialWithLoading(Action? onComplete)
    {
        Log.Info("ShowInterstitialSometimes: ShowSometimes");
        if (IsInterstitialOnCooldown)
        {
            Log.Info("ShowInterstitialSometimes: SKIP - interstitial on cooldown");
            onComplete?.Invoke();
            return;
        }
        Log.Info($"ShowInterstitialSometimes: SKIP - disable={InterstitialsDisabled}, showing={IsAnyFullscreenAdsShowing()}");
        onComplete?.Invoke();
    }

    public void Init(List<AdsType> adsTypes) => _service?.Init(adsTypes);

    public void ShowReward(Action<bool> callback)
    {
        if (_service is null) callback(false);
        else _service.ShowReward(callback);
    }

    public void ShowRewardedInterstitial(Action<bool> callback)
    {
        if (_service is null) callback(false);
        else _service.ShowRewardedInterstitial(callback);
    }

    public void ShowInterstitial(Action callback)
    {
        if (_service is null) callback();
        else _service.ShowInterstitial(callback);
    }

    public bool IsInterstitialOnCooldown => _service?.IsInterstitialOnCooldown ?? false;

    public void ShowBanners() => _service?.ShowBanners();

    public void HideBanners() => _service?.HideBanners();

    public bool IsBannerShowed => _service?.IsBannerShowed ?? false;

    public bool IsBannerPaused => _service?.IsBannerPaused ?? true;

    public Vector2 GetBannerSize() => _service?.GetBannerSize() ?? Vector2.Zero;

    public void Pause(AdsType type, object suspender) => _service?.Pause(type, suspender);

    public void Resume(AdsType type, object suspender) => _service?.Resume(type, suspender);

    public bool SupportedInThisPlatform() => _service?.SupportedInThisPlatform() ?? true;

    public bool SupportedInThisPlatform(AdsType type) => _service?.SupportedInThisPlatform(type) ?? true;

    public bool IsReadyForShow(AdsType type) => _service?.IsReadyForShow(type) ?? false;

    public bool IsReadyForShow_RealAd(AdsType type) => _service?.IsReadyForShow_RealAd(type) ?? false;

    public bool IsAnyFullscreenAdsShowing() => _service?.IsAnyFullscreenAdsShowing() ?? false;

    /// <summary>Raises the decorator's own show/end events, for callers that report through it.</summary>
    internal void RaiseAdsShow() => OnAdsShow?.Invoke();

    internal void RaiseAdsEnd() => OnAdsEnd?.Invoke();
}
