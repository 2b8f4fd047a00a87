using System.Numerics;
using Nightlatch.Host;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>The AdMob banner: one view loaded at the top of the screen, hidden once loaded, then shown and hidden on request.</summary>
public sealed class AdmobBanner(StandInAdNetwork sdk) : BaseAdScript("Admob - Banner", AdsType.Banner)
{
    public const float ExtraHeight = 25f;

    private MobileStoreConfig _config = new();
    private StandInBannerView? _view;
    private bool _isLoaded;
    private bool _isShowingNominaly;
    private bool _reloadPending;

    public override void Init(Behaviour routineHost, IMainThreadExecutor mainThreadExecutor, AppConfig config)
    {
        base.Init(routineHost, mainThreadExecutor, config);
        _config = config.CurrentStoreConfig ?? new MobileStoreConfig();
        ScriptLog("Init");
        LoadAd();
    }

    private void LoadAd()
    {
        ScriptLog("LoadAd");
        var view = sdk.CreateBanner(_config.Admob_idBanner, BannerPos.TOP_CENTER, showOnLoad: true);
        _view = view;
        view.Loaded += () => CallInMainThread(() => { if (ReferenceEquals(view, _view)) OnLoaded(view); });
        view.LoadFailed += e => CallInMainThread(() => { if (ReferenceEquals(view, _view)) OnLoadFailed(e.Message); });
        view.Load(AdmobRequestCreator.Instance.CreateAdRequest(_config));
    }

    private void OnLoaded(StandInBannerView view)
    {
        ScriptLog("OnLoaded - try hide automaticaly");
        // The SDK shows a banner as soon as it has loaded.
        view.Hide();
        _isLoaded = true;
    }

    private void OnLoadFailed(string message)
    {
        ScriptLog("OnLoadFailed: '" + message + "'");
        DestroyView();
        if (_reloadPending) return;
        _reloadPending = true;
        Wait(_config.Admob_waitLoadAfterErrorSeconds, () =>
        {
            LoadAd();
            _reloadPending = false;
        });
    }

    private void DestroyView()
    {
        _view?.Destroy();
        _view = null;
        _isLoaded = false;
        _isShowingNominaly = false;
    }

    public void Show()
    {
        if (_isLoaded && !_isShowingNominaly)
        {
            ScriptLog("Show");
            _view?.Show();
            _isShowingNominaly = true;
            return;
        }
        ScriptLog(string.Format("Can't Show: {0}, {1}", _isLoaded, !_isShowingNominaly));
    }

    public void Hide()
    {
        if (_isShowingNominaly)
        {
            ScriptLog("Hide");
            _view?.Hide();
            _isShowingNominaly = false;
            return;
        }
        ScriptLog(string.Format("Can't Hide: {0}", _isShowingNominaly));
    }

    public Vector2 GetBannerSize() =>
        _view is not null && _isShowingNominaly ? new Vector2(_view.WidthInPixels, _view.HeightInPixels + ExtraHeight) : Vector2.Zero;

    public override bool IsReadyToShow() => _isLoaded;

    public override bool IsExecutingNow() => _isShowingNominaly;

    public override void Dispose()
    {
        if (_isShowingNominaly) Hide();
    }
}
