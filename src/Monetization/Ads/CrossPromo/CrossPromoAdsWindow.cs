using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;
using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// One window of the maker's own promotion: shows a promoted app's pictures and links to its store page. The app is
/// drawn from the store's list the first time the window is needed and kept for the run.
/// </summary>
public abstract class CrossPromoAdsWindow : Behaviour, IGameDrawnAdWindow
{
    public const int BANNER_W = 1024;
    public const int BANNER_H = 150;
    public const string RecordFolder = "AppConfig/BackFill";

    public IAppConfigProvider? appConfigProvider;
    public List<GraphicsImageType> _graphicsImageTypes = [];
    public AdsType _adsType = AdsType.Interstitial;
    public Button? _linkButton;
    /// <summary>Where the link goes when the promoted app names no page for this store: the maker's web site.</summary>
    public string _fallbackLink = "https://quenbrook.example/games";

    protected Action? _onLinkClick;
    protected Action<bool>? _onClose;
    protected string? _linkUri;
    public AppConfig? crossPromoAppConfig;
    protected AppConfig? _backFillCfg;
    private bool _linkBound;

    public string? LinkUri => _linkUri;

    protected IAppConfigProvider? ConfigProvider => appConfigProvider ??= ProjectContext.Resolve<IAppConfigProvider>();

    public IUrlOpener? UrlOpener { get; set; }

    public void Init(Action? onLinkClick, Action<bool>? onClose)
    {
        crossPromoAppConfig ??= LoadRecord(DrawAppId());
        _onLinkClick = onLinkClick;
        _onClose = onClose;
        // The link and the name follow the app whose pictures the window shows: independent draws could promote
        // one title's pictures under another's name and page.
        _backFillCfg ??= crossPromoAppConfig ?? LoadRecord(DrawAppId());
        _linkUri = _backFillCfg?.Links is { } links && links.TryGetValue(TargetStore.StoreId, out var link) ? link : _fallbackLink;
        if (!_linkBound && _linkButton is not null)
        {
            _linkButton.onClick.AddListener(OnLinkClick);
            _linkBound = true;
        }
        LoadGraphics();
    }

    protected string? DrawAppId() => ConfigProvider?.AppConfig.CrossPromoConfig?.BackFillAppId;

    /// <summary>A promoted app's record, or null (logged) when none is configured or it is missing or not valid.</summary>
    public static AppConfig? LoadRecord(string? appId)
    {
        if (string.IsNullOrEmpty(appId))
        {
            Log.Warning("CrossPromoAdsWindow - no promoted app is configured for this store; the window shows no app");
            return null;
        }
        var path = RecordFolder + "/" + appId;
        var asset = World.Current.Assets.HasImporter<TextAsset>() ? World.Current.Assets.LoadText(path) : null;
        if (asset is null)
        {
            Log.Error($"CrossPromoAdsWindow - the back-fill record '{path}' is missing");
            return null;
        }
        var record = AppConfigJson.TryParse(asset.text, out var error);
        if (record is null) Log.Error($"CrossPromoAdsWindow - the back-fill record '{path}' is not valid ({error})");
        return record;
    }

    private void LoadGraphics()
    {
        var assets = World.Current.Assets;
        if (!assets.HasImporter<Sprite>()) assets.RegisterImporter(new SpriteImporter());
        foreach (var entry in _graphicsImageTypes)
        {
            if (entry._image is null || entry._image.sprite is not null) continue;
            var path = RecordFolder + "/" + crossPromoAppConfig?.AppId + "_" + entry._graphicsType;
            var sprite = crossPromoAppConfig?.AppId is null ? null : assets.Load<Sprite>(path);
            if (sprite is null) break;
            entry._image.sprite = sprite;
            entry._image.type = ImageType.Simple;
            entry._image.preserveAspect = true;
            var size = sprite.rect;
            if (entry._graphicsType == CrossPromoGraphicsType.Banner && ((int)size.width != BANNER_W || (int)size.height != BANNER_H))
            {
                Log.Error(string.Format("BackFill Banner loaded with wrong size({0}x{1}) use ({2}x{3})!", (int)size.width, (int)size.height, BANNER_W, BANNER_H));
            }
        }
    }

    /// <summary>The promoted app's name in the player's language: its store's names first, then its general ones.</summary>
    public static string LocalizedName(AppConfig? record, CrossPromoLocalizator localizator)
    {
        var dicts = new List<IReadOnlyDictionary<string, string>>();
        if (record?.LocalizedAppNameStores is { } perStore && perStore.TryGetValue(TargetStore.StoreId, out var own)) dicts.Add(own);
        if (record?.LocalizedAppName is { } names) dicts.Add(names);
        var (ok, text) = localizator.Localize(dicts);
        return ok && text is not null ? text : "Can't localize AppName";
    }

    public void Show() => sceneObject.SetActive(true);

    public void Close() => Finish(true);

    public void Skip() => Finish(false);

    // One answer per show: a second close (a double click, a skip after the close) would resume the banners twice.
    private void Finish(bool completed)
    {
        sceneObject.SetActive(false);
        var onClose = _onClose;
        _onClose = null;
        onClose?.Invoke(completed);
    }

    public void OnLinkClick()
    {
        Log.Info(_linkUri ?? "");
        if (_linkUri is not null) (UrlOpener ?? ProjectContext.Resolve<IUrlOpener>())?.Open(_linkUri);
        _onLinkClick?.Invoke();
    }

    public void SetBtnColor(Color color)
    {
        if (_linkButton?.GetComponent<Image>() is { } image) image.color = color;
    }
}
