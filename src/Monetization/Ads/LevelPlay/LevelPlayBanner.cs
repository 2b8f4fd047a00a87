/*
 * Owns one SDK banner view and tracks whether it is loaded, requested and really on screen. Init
 * creates the view and starts the load; the view's events are passed to the main thread, where
 * they set the flags that Show, Hide and the state queries read. A failed first load schedules a
 * retry that destroys the view and builds a new one. Init must run before Show or Hide can do
 * anything.
 */
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// The LevelPlay banner at the top centre. Failed loads retry after a delay that grows with each failure up to a
/// minute; auto-refresh runs only while the banner is on screen.
/// </summary>
public sealed class LevelPlayBanner(StandInAdNetwork sdk) : BaseAdScript("LevelPlay - Banner", AdsType.Banner)
{
    public const float MAX_RETRY_TIMEOUT = 60.0f;

    private MobileStoreConfig _config = new();
    private StandInBannerView? _bannerAd;
    private bool _isShowingReal;
    /// <summary>
    /// Set by the Show call itself, while _isShowingReal waits for the SDK's displayed event; Hide
    /// and Dispose clear both.
    /// </summary>
    private bool _isShowingNominaly;
    private bool _isLoaded;
    private float _loadRetries;
    private bool _retryPending;
    private BannerPos _position = AdServiceConfig.BANNER_ORIENTATION;
    private float _diagonalInches;

    public bool IsShowingReal => _isShowingReal;
    public float LoadRetries => _loadRetries;
    public float DiagonalInches => _diagonalInches;

    public override void Init(Behaviour routineHost, IMainThreadExecutor mainThreadExecutor, AppConfig config)
    {
        base.Init(routineHost, mainThreadExecutor, config);
        _config = config.CurrentStoreConfig ?? new MobileStoreConfig();
        ScriptLog("Init");
        _position = AdServiceConfig.BANNER_ORIENTATION;
        // A screen that reports no density is taken as 160 dpi, which also avoids dividing by
        // zero; 480 by 640 pixels then give 3 by 4 inches and a diagonal of 5.
        var dpi = Screen.dpi > 0 ? Screen.dpi : 160f;
        _diagonalInches = MathF.Sqrt(MathF.Pow(Screen.width / dpi, 2) + MathF.Pow(Screen.height / dpi, 2));
        CreateBannerObject();
        LoadAd();
    }

    private void CreateBannerObject()
    {
        ScriptLog("CreateBannerObject");
        var view = sdk.CreateBanner(_config.VideoAds_idBanner, _position, showOnLoad: false);
        _bannerAd = view;
        // Events are queued for the main thread and may run after the view was replaced or
        // disposed. The reference check drops those, so an old view can't change the state of the
        // new one.
        view.Loaded += () => CallInMainThread(() => { if (ReferenceEquals(view, _bannerAd)) OnLoaded(); });
        view.LoadFailed += e => CallInMainThread(() => { if (ReferenceEquals(view, _bannerAd)) OnLoadFailed(e.Message); });
        view.Displayed += () => CallInMainThread(() => { if (ReferenceEquals(view, _bannerAd)) OnDisplayed(); });
    }

    private void LoadAd()
    {
        if (_bannerAd is null)
        {
            ScriptLog("LoadAd: bannerAd is null");
            return;
        }
        ScriptLog("LoadAd");
        _bannerAd.Load();
    }

    private void OnLoaded()
    {
        ScriptLog("OnLoaded");
        _isLoaded = true;
        _loadRetries = 0;
    }

    private void OnLoadFailed(string message)
    {
        var delay = CalculateTimeToNextTry();
        ScriptLog(string.Format("OnLoadFailed: '{0}'", message));
        // A failure after a successful load keeps the loaded banner and plans no retry, though the
        // failure count has already gone up.
        if (_isLoaded) return;
        ScriptLog(string.Format("requesting new ad after delay {0}", delay));
        RequestNewLoad(delay);
    }

    /// <summary>
    /// Has a side effect: each call counts one more failure, so call it once per failure. With a
    /// configured wait of 25 seconds the results are 25, 50, 60 and then 60 again, until OnLoaded
    /// resets the count.
    /// </summary>
    public float CalculateTimeToNextTry()
    {
        _loadRetries += 1;
        return Math.Min(_loadRetries * _config.VideoAds_waitLoadAfterErrorSeconds, MAX_RETRY_TIMEOUT);
    }

    private void RequestNewLoad(float seconds)
    {
        // Only one wait runs at a time; a failure during it raises the count but doesn't change
        // the delay already chosen.
        if (_retryPending) return;
        _retryPending = true;
        Wait(seconds, () =>
        {
            ScriptLog("loading new banner ad");
            // The load may have succeeded during the wait, and replacing the view then would throw
            // away a usable banner.
            if (!_isLoaded)
            {
                DisposeBanner();
                CreateBannerObject();
                LoadAd();
            }
            _retryPending = false;
        });
    }

    private void OnDisplayed()
    {
        _isShowingReal = true;
        ScriptLog("real SHOWNED");
    }

    /// <summary>
    /// A request before the load has finished, or while the banner is already requested, is logged
    /// and dropped. It isn't remembered, so the caller has to ask again once IsReadyToShow is true.
    /// </summary>
    public void Show()
    {
        if (_bannerAd is null)
        {
            ScriptLog("Can't Show: bannerAd is null");
            return;
        }
        if (!_isLoaded || _isShowingNominaly)
        {
            ScriptLog(string.Format("Can't Show: ready={0}, notShowing={1}", _isLoaded, !_isShowingNominaly));
            return;
        }
        ScriptLog("Show");
        _bannerAd.Show();
        _isShowingNominaly = true;
    }

    public void Hide()
    {
        if (_bannerAd is null)
        {
            ScriptLog("Can't Hide: bannerAd is null");
            return;
        }
        if (!_isShowingNominaly)
        {
            ScriptLog(string.Format("Can't Hide: {0}", _isShowingNominaly));
            return;
        }
        ScriptLog("Hide");
        _bannerAd.Hide();
        _isShowingNominaly = false;
        _isShowingReal = false;
        ScriptLog("real HIDDEN (by Hide())");
    }

    /// <summary>
    /// The size is in pixels and follows the request, not the displayed event; it is zero before
    /// Show and after Hide.
    /// </summary>
    public Vector2 GetBannerSize() =>
        _bannerAd is not null && _isShowingNominaly ? new Vector2(_bannerAd.WidthInPixels, _bannerAd.HeightInPixels) : Vector2.Zero;

    public override bool IsReadyToShow() => _isLoaded;

    public override bool IsExecutingNow() => _isShowingNominaly;

    private void DisposeBanner()
    {
        _bannerAd?.Destroy();
        _bannerAd = null;
    }

    public override void Dispose()
    {
        // An SDK error while destroying the view is only logged, so the flags below are reset in
        // either case.
        try { DisposeBanner(); }
        catch (Exception e) { Log.Error(ScriptName + " - " + string.Format("Dispose exception: {0}", e)); }
        _isLoaded = false;
        _isShowingNominaly = false;
        _isShowingReal = false;
    }
}
