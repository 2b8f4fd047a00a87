/*
 * Loads a banner view and replaces it on a timer. Load creates a view whose events come back on
 * the main thread; the first successful load starts RefreshLoop, which goes on destroying and
 * reloading until Dispose, while a failed load is tried again after a configured delay. Whether
 * the banner should be visible is held apart from the view, so a new view takes over the state of
 * the one before it.
 */
using System.Collections;
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// The Yandex banner at the top centre, 100 units high on large screens and 50 on phones. A shown banner is
/// replaced every minute of game time; a hidden one whose minute has run out is replaced when it is shown again.
/// </summary>
public sealed class YandexBanner(StandInAdNetwork sdk) : BaseAdScript("Yandex - Banner", AdsType.Banner)
{
    public const float LargeScreenInches = 6.5f;

    public float refreshRate = 60.0f;
    private MobileStoreConfig _config = new();
    private Vector2 _bannerMaxPixelSize;
    /// <summary>
    /// The caller's wish, not the view's state: it outlives a replaced view and decides in OnLoaded
    /// whether the new one is visible.
    /// </summary>
    private bool _isShowingNominaly;
    private bool _isLoaded;
    private Routine? _refresh;
    private bool _reloadPending;
    private StandInBannerView? _view;

    public int BannerHeightUnits { get; private set; }
    public int Replacements { get; private set; }

    public override void Init(Behaviour routineHost, IMainThreadExecutor mainThreadExecutor, AppConfig config)
    {
        base.Init(routineHost, mainThreadExecutor, config);
        _config = config.CurrentStoreConfig ?? new MobileStoreConfig();
        ScriptLog("Init");
        Load();
    }

    /// <summary>The banner height for a screen of this many pixels at this density.</summary>
    public static int HeightUnitsFor(float widthPixels, float heightPixels, float dpi)
    {
        // 1080 x 1920 at 420 dpi is about 2.57 x 4.57 inches, diagonal 5.2, so 50; 1600 x 2560 at
        // 320 dpi is 5 x 8, diagonal 9.4, so 100. Exactly 6.5 still gives 50, and dpi must not be
        // zero.
        var diagonal = MathF.Sqrt(MathF.Pow(widthPixels / dpi, 2) + MathF.Pow(heightPixels / dpi, 2));
        return diagonal > LargeScreenInches ? 100 : 50;
    }

    private void Load()
    {
        // A screen that reports no density counts as 160 dpi, which avoids dividing by zero and
        // makes one unit one pixel. At 420 dpi the scale is 2.625, so 50 units are 131 pixels, the
        // fraction being cut.
        var dpi = Screen.dpi > 0 ? Screen.dpi : 160f;
        BannerHeightUnits = HeightUnitsFor(Screen.width, Screen.height, dpi);
        var scale = dpi / 160f;
        _bannerMaxPixelSize = new Vector2(Screen.safeArea.width, (int)(BannerHeightUnits * scale));
        var view = sdk.CreateBanner(_config.Yandex_idBanner, BannerPos.TOP_CENTER, showOnLoad: false);
        _view = view;
        // Events may arrive after their view has been replaced; the reference check keeps a late
        // one from changing the state of the current view.
        view.Loaded += () => CallInMainThread(() => { if (ReferenceEquals(view, _view)) OnLoaded(view); });
        view.LoadFailed += e => CallInMainThread(() => { if (ReferenceEquals(view, _view)) OnFailedToLoad(e.Message); });
        view.Load();
    }

    private void OnLoaded(StandInBannerView view)
    {
        ScriptLog("Loaded");
        _isLoaded = true;
        view.Show();
        if (!_isShowingNominaly) view.Hide();
        if (_refresh is null)
        {
            ScriptLog("Start to refreshBanner");
            _refresh = StartRoutine(RefreshLoop());
        }
    }

    private IEnumerator RefreshLoop()
    {
        while (true)
        {
            var countdown = refreshRate;
            while (countdown > 0)
            {
                yield return null;
                countdown -= World.Current.Time.deltaTime;
            }
            while (!_isShowingNominaly) yield return null;
            ScriptLog("Updating exist banner");
            Replacements++;
            DestroyView();
            Load();
        }
    }

    private void OnFailedToLoad(string message)
    {
        ScriptLog("OnFailedToLoad: " + message);
        DestroyView();
        if (_reloadPending) return;
        _reloadPending = true;
        Wait(_config.Yandex_waitLoadAfterErrorSeconds, () =>
        {
            _reloadPending = false;
            Load();
        });
    }

    private void DestroyView()
    {
        _view?.Destroy();
        _view = null;
        _isLoaded = false;
    }

    public void Show()
    {
        // A call before loading is done is dropped, not remembered, so callers need to check
        // IsReadyToShow first.
        if (!_isLoaded)
        {
            ScriptLog(string.Format("Can't Show: {0}", _isLoaded));
            return;
        }
        ScriptLog("Shown");
        _isShowingNominaly = true;
        _view?.Show();
    }

    public void Hide()
    {
        _isShowingNominaly = false;
        _view?.Hide();
    }

    public Vector2 GetBannerSize()
    {
        ScriptLog(string.Format("BannerSize: {0}", _bannerMaxPixelSize));
        return _bannerMaxPixelSize;
    }

    public override bool IsReadyToShow() => _isLoaded;

    public override bool IsExecutingNow() => _isShowingNominaly;

    public override void Dispose()
    {
        // Stopped before the view goes, since a running loop would load another one.
        StopRoutine(_refresh);
        _refresh = null;
        DestroyView();
    }
}
