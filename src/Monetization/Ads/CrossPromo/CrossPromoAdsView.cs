/*
 * Serves the maker's own promotion windows for each requested ad format. Construct supplies the
 * ads service and the windows' dependencies, and Init colours the link buttons. A fullscreen
 * request stores its callback in its format's slot; ShowFullscreen then pauses banners, picks a
 * random matching window and gives it a completion that resumes banners and answers the caller.
 * Banner strips skip that path and are switched on and off directly.
 */
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Recording;
using Nightlatch.Host.Rendering;
using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// The maker's promotion windows under one view: a random window of the requested format for each fullscreen
/// show (banners are paused while it is up), and the "_Top" banner strips.
/// </summary>
public sealed class CrossPromoAdsView : Behaviour
{
    public List<CrossPromoBtnColor> _colors = [];
    public List<CrossPromoAdsWindow> _adsWindows = [];
    public Behaviour? _dummyBg;
    public Behaviour? _dummyCanvas;

    private IAdsService? _adsService;
    private Action<bool>? _rewardCloseCallback;
    private Action<bool>? _rewardInterCloseCallback;
    private Action? _interstitialCloseCallback;

    public void Construct(IAdsService adsService, IAppConfigProvider? appConfigProvider = null, IUrlOpener? urlOpener = null)
    {
        _adsService = adsService;
        foreach (var window in _adsWindows)
        {
            // Only gaps are filled: a window that already has its own provider or opener keeps it,
            // even if Construct runs again.
            window.appConfigProvider ??= appConfigProvider;
            window.UrlOpener ??= urlOpener;
        }
    }

    public Color BtnColor => _colors.FirstOrDefault(c => c._storeId == TargetStore.StoreId)?._clr ?? Color.white;

    public void Init()
    {
        var color = BtnColor;
        foreach (var window in _adsWindows) window.SetBtnColor(color);
    }

    public bool HasWindowFor(AdsType type) => _adsWindows.Any(w => w._adsType == type);

    public void ShowReward(Action<bool> callback)
    {
        _rewardCloseCallback = callback;
        // With no window for the format, the caller is answered false at once, so no reward is
        // granted.
        ShowFullscreen(AdsType.Reward, success => Take(ref _rewardCloseCallback)?.Invoke(success), () => Take(ref _rewardCloseCallback)?.Invoke(false));
    }

    public void ShowRewardedInterstitial(Action<bool> callback)
    {
        _rewardInterCloseCallback = callback;
        ShowFullscreen(AdsType.RewardedInterstitial, success => Take(ref _rewardInterCloseCallback)?.Invoke(success),
            () => Take(ref _rewardInterCloseCallback)?.Invoke(false));
    }

    public void ShowInterstitial(Action callback)
    {
        _interstitialCloseCallback = callback;
        // The success flag is dropped: closing and skipping both end an interstitial the same way.
        ShowFullscreen(AdsType.Interstitial, _ => Take(ref _interstitialCloseCallback)?.Invoke(), () => Take(ref _interstitialCloseCallback)?.Invoke());
    }

    /// <summary>
    /// Empties the slot before the callback runs, so a callback that starts another show of the
    /// same format can store a new one without losing it.
    /// </summary>
    private static T? Take<T>(ref T? slot) where T : class
    {
        var value = slot;
        slot = null;
        return value;
    }

    private void ShowFullscreen(AdsType type, Action<bool> done, Action noWindow)
    {
        var candidates = _adsWindows.Where(w => w._adsType == type).ToList();
        if (candidates.Count == 0)
        {
            // Sound behaviour for a view set up without this format: the caller still gets its answer.
            Log.Error($"CrossPromoAdsView - no window serves {type}; nothing is shown");
            noWindow();
            return;
        }
        // Comes after the empty check, so the path without a window leaves no pause behind. Resume
        // must pass the same key, this view.
        _adsService?.Pause(AdsType.Banner, this);
        var window = candidates[GameRandom.shared.Next(candidates.Count)];
        window.Init(null, success =>
        {
            _adsService?.Resume(AdsType.Banner, this);
            done(success);
        });
        window.Show();
    }

    public void ShowBanner()
    {
        foreach (var window in _adsWindows.OfType<CrossPromoAdsWindowBanner>())
        {
            if (!window.name.EndsWith(CrossPromoAdsWindowBanner.ShownSuffix, StringComparison.Ordinal)) continue;
            // No close callback, because a strip never paused the banners and has nothing to
            // resume.
            window.Init(null, null);
            window.Show();
        }
    }

    public void HideBanner()
    {
        foreach (var window in _adsWindows.OfType<CrossPromoAdsWindowBanner>()) window.Close();
    }

    public bool IsWindowActive(AdsType type) => _adsWindows.Any(w => w._adsType == type && w.sceneObject.activeInHierarchy);

    /// <summary>
    /// In screen pixels, or zero with no active strip. A strip 150 canvas units high at scale
    /// factor 2 reports 300; one without a size component reports height 0.
    /// </summary>
    public Vector2 GetBannerSize()
    {
        var active = _adsWindows.OfType<CrossPromoAdsWindowBanner>().FirstOrDefault(w => w.sceneObject.activeInHierarchy);
        var size = active?.GetComponentInChildren<CrossPromoAdsBannerSize>(includeInactive: true);
        return active is null ? Vector2.Zero : new Vector2(Screen.width, size?.HeightInPixels ?? 0f);
    }
}
