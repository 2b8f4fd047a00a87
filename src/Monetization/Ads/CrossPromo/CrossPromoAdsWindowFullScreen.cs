/*
 * Drives a promotion window's timed display, started afresh by OnEnable each time the window is
 * activated. The background fade and the timer run as separate routines, while the app name is set
 * at once. When the timer ends, the progress bar fades in to full opacity and the close button
 * grows into view together. The base class's Init should run before activation, so that the name
 * comes from the same record as the pictures.
 */
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.UI;
using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// A full-screen promotion window: fades in, names the promoted app in the player's language, and lets the player
/// close it only after its timer (real time, so it runs while the game is stopped) has filled.
/// </summary>
public sealed class CrossPromoAdsWindowFullScreen : CrossPromoAdsWindow
{
    /// <summary>
    /// Used for every format but Interstitial, unless the store's config sets
    /// BackFill_skippableReward, which shortens the wait to 5 seconds.
    /// </summary>
    public const float REWARD_TIME = 10.0f;
    public const float CHILDRENS_REWARD_TIME = 5.0f;
    public const float INTERSTITIAL_TIME = 3.0f;
    public const float BackgroundAlpha = 0.92f;

    public Image? _progressBar;
    public Button? _closeButton;
    public Text? _appNameText;
    public Image? _bgImage;

    private readonly CrossPromoLocalizator _localizator = new();
    private AppConfig? _nameCfg;

    /// <summary>The timer of this window's format.</summary>
    public float Duration => _adsType == AdsType.Interstitial
        ? INTERSTITIAL_TIME
        : ConfigProvider?.AppConfig.CurrentStoreConfig?.BackFill_skippableReward == true ? CHILDRENS_REWARD_TIME : REWARD_TIME;

    /// <summary>
    /// Visibility is judged by scale, because the timer hides the button by shrinking it to zero
    /// and not by deactivating it.
    /// </summary>
    public bool IsCloseButtonShown => _closeButton is not null && _closeButton.transform.localScale.X > 0.001f;

    protected override void OnEnable()
    {
        FadeIn();
        ShowAppName();
        StartTimer();
    }

    private void FadeIn()
    {
        if (_bgImage is null) return;
        var bg = _bgImage;
        bg.color = new Color(1, 1, 1, 0);
        StartRoutine(Animate.DoRealTime(0.2f, (_, p) => bg.color = new Color(1, 1, 1, BackgroundAlpha * p)));
    }

    private void ShowAppName()
    {
        Log.Info("CrossPomo - appname lang: '" + _localizator.CurrentLangCode + "'");
        if (_appNameText is null) return;
        // Prefers the record Init chose, and keeps the first one found for later shows.
        _nameCfg ??= _backFillCfg ?? LoadRecord(DrawAppId());
        _appNameText.text = LocalizedName(_nameCfg, _localizator);
    }

    private void StartTimer()
    {
        var duration = Duration;
        if (_closeButton is not null) _closeButton.transform.localScale = Vector3.Zero;
        if (_progressBar is not null)
        {
            var c = _progressBar.color;
            _progressBar.color = c with { a = 0.5f };
            _progressBar.fillAmount = 0;
        }
        StartRoutine(Timer(duration));
    }

    private System.Collections.IEnumerator Timer(float duration)
    {
        var bar = _progressBar;
        // Holds the routine until the bar is full; 4 seconds into a 10-second timer the fill is
        // 0.4.
        yield return Animate.DoRealTime(duration, (_, p) => { if (bar is not null) bar.fillAmount = p; });
        if (bar is not null) StartRoutine(Animate.DoRealTime(1f, (_, p) => bar.color = bar.color with { a = p }));
        var close = _closeButton;
        if (close is not null)
        {
            StartRoutine(Animate.DoRealTime(0.5f, (_, p) =>
            {
                // Runs from 0 at p = 0 to 1 at p = 1, passing about 1.09 at p = 0.5, so the button
                // swells slightly before settling.
                var s = Animate.BackOut(p);
                close.transform.localScale = new Vector3(s, s, 1);
            }));
        }
    }
}
