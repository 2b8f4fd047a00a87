/*
 * Offsets a UI element by the banner height and the unsafe screen margins, all converted to canvas
 * units. Awake fixes the starting offset and finds the canvas; UpdatePosition then works out the
 * whole placement afresh on waking, on enabling and on each banner event. The event subscription
 * lasts only while the component is enabled.
 */
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// Keeps a UI element clear of the banner (always along the top edge) and of the screen's unsafe edges, and follows
/// every banner change.
/// </summary>
public sealed class UiSaveAreaAnchor : Behaviour
{
    public Align _align = Align.Top;
    public bool needToSaveY = true;

    private readonly CanvasInfo _canvasInfo = new();
    private IAdsService? _adsService;
    private RectTransform? _rt;
    private float y;

    /// <summary>
    /// Call before OnEnable, which is where the banner event is subscribed.
    /// </summary>
    public void Construct(IAdsService adsService) => _adsService = adsService;

    protected override void Awake()
    {
        if (_adsService is null && ProjectContext.Resolve<IAdsService>() is { } service) Construct(service);
        _rt = RectTransform.Of(sceneObject);
        // Read once, before the first UpdatePosition overwrites it; reading it again later would
        // add the margins twice.
        y = needToSaveY ? _rt.anchoredPosition.Y : 0f;
        _canvasInfo.Init(this);
        UpdatePosition();
    }

    protected override void OnEnable()
    {
        if (_adsService is null)
        {
            Log.Warning($"UiSaveAreaAnchor - '{name}' has no ads service; it keeps clear of the screen edges only");
        }
        else
        {
            _adsService.OnBannerStateUpdated += UpdatePosition;
        }
        // Catches up with banner changes missed while disabled.
        UpdatePosition();
    }

    protected override void OnDisable()
    {
        if (_adsService is not null) _adsService.OnBannerStateUpdated -= UpdatePosition;
    }

    public void UpdatePosition()
    {
        if (_rt is null) return;
        var k = _canvasInfo.PixelsToCanvas;
        var safe = Screen.safeArea;
        var b = (_adsService?.GetBannerSize().Y ?? 0f) * k;
        // The safe area is measured from the bottom, so the top margin is what remains above it:
        // height 2400, safe.y 60 and safe.height 2240 leave 100 pixels, or 50 units at k = 0.5.
        var t = (Screen.height - (safe.y + safe.height)) * k;
        var d = safe.y * k;
        switch (_align)
        {
            case Align.Top:
                _rt.anchoredPosition = new Vector2(0, y - b - t);
                break;
            case Align.Bottom:
                _rt.anchoredPosition = new Vector2(0, y + d);
                break;
            case Align.Full:
                _rt.offsetMax = new Vector2(_rt.offsetMax.X, -(b + t));
                _rt.offsetMin = new Vector2(_rt.offsetMin.X, d);
                break;
            case Align.FullScreen:
                var l = safe.x * k;
                var r = (Screen.width - (safe.x + safe.width)) * k;
                _rt.offsetMax = new Vector2(-r, -(b + t));
                _rt.offsetMin = new Vector2(l, d);
                break;
        }
    }
}
