/*
 * Shows a live text report on the ads and consent services, and offers buttons for interstitial,
 * reward, rewarded interstitial and banner requests. Update drives it: it first works through the
 * request configured for start, then handles the toggle key, then rewrites the text at intervals
 * while the panel is open. The canvas is built on the first Toggle and afterwards only hidden and
 * shown. Services are looked up at each use, so a missing one shows as a line of text or makes a
 * button do nothing. Results of requests come back through Report, which keeps the last one for
 * the text.
 */
using System.Numerics;
using System.Text;
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using Nightlatch.Host.UI;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// The developer panel of the ads: adapters, the orders per format, readiness, paused formats and the consent
/// status, with buttons that request each format. Hidden until F10 is pressed; F10 hides it again. The key works only
/// when the program's settings allow the developer panels (a developer's run); the developer's own stand-in settings
/// may still open it at start.
/// </summary>
public sealed class AdsDebugPanel : Behaviour
{
    public const Key ToggleKey = Key.F10;
    public const float RefreshSeconds = 0.25f;
    public const float StartWaitSeconds = 3f;

    private static readonly AdsType[] Formats = [AdsType.Banner, AdsType.Interstitial, AdsType.Reward, AdsType.RewardedInterstitial, AdsType.AppOpen];

    private IServiceProvider? _container;
    private SceneObject? _root;
    private Text? _info;
    /// <summary>
    /// Seconds of unscaled time since the last timed refresh, counted only while the panel is open,
    /// so the text keeps updating when game time is slowed or stopped.
    /// </summary>
    private float _sinceRefresh;
    private string _last = "none";

    private bool _keyEnabled;

    public void Construct(IServiceProvider container)
    {
        _container = container;
        // Read once, here; without registered settings the key stays off.
        _keyEnabled = container.GetService<Ostrel_common.MonetizationSettings>()?.DeveloperPanels == true;
    }

    /// <summary>
    /// False before the first build, while hidden, and after the canvas was destroyed from outside.
    /// </summary>
    public bool IsOpen => _root is not null && SceneObject.IsAlive(_root) && _root.activeSelf;

    public string InfoText => _info?.text ?? "";

    /// <summary>
    /// Asks the container given to Construct first, then the application-wide one; null when
    /// neither has the service.
    /// </summary>
    private T? Get<T>() where T : class => _container?.GetService<T>() ?? ProjectContext.Resolve<T>();

    private bool _startDone;

    protected override void Update()
    {
        if (!_startDone) StartRequests();
        if (_keyEnabled && InputSystem.current?.keyboard.WasPressedThisFrame(ToggleKey) == true) Toggle();
        if (!IsOpen) return;
        _sinceRefresh += World.Current.Time.unscaledDeltaTime;
        if (_sinceRefresh < RefreshSeconds) return;
        // The excess is dropped, not carried over: with frames of 0.1 s the sum reaches 0.3 on the
        // third frame, the text is refreshed, and counting starts again from 0.
        _sinceRefresh = 0;
        Refresh();
    }

    /// <summary>The developer settings' panel and request at start; the request waits until some adapter is ready.</summary>
    private void StartRequests()
    {
        var settings = Get<StandInSdks>()?.Settings;
        if (settings is null)
        {
            _startDone = true;
            return;
        }
        if (settings.OpenPanel && !IsOpen) Toggle();
        var format = settings.ShowAtStart;
        var ads = Ads();
        // Unknown means no request is configured. A missing ads service also ends the attempt for
        // good, without a retry on later frames.
        if (format == AdsType.Unknown || ads is null)
        {
            _startDone = true;
            return;
        }
        // A network ad is preferred for a few seconds; then the back-fill may serve.
        var waited = World.Current.Time.realtimeSinceStartup > StartWaitSeconds;
        // Returns with _startDone still false, so the check repeats every frame with no time
        // limit. At 2 s after startup only a network ad passes; at 3.5 s whatever IsReadyForShow
        // accepts is enough.
        if (!ads.IsReadyForShow_RealAd(format) && !(waited && ads.IsReadyForShow(format))) return;
        // Set before the request, so it is made once even if the show call throws.
        _startDone = true;
        Log.Info($"AdsDebugPanel - requesting {format} at start");
        switch (format)
        {
            case AdsType.Interstitial: ads.ShowInterstitial(() => Report("Interstitial", "closed")); break;
            case AdsType.Reward: ads.ShowReward(r => Report("Reward", r ? "rewarded" : "not rewarded")); break;
            case AdsType.RewardedInterstitial: ads.ShowRewardedInterstitial(r => Report("Rewarded interstitial", r ? "rewarded" : "not rewarded")); break;
            case AdsType.Banner: ads.ShowBanners(); break;
        }
    }

    public void Toggle()
    {
        if (IsOpen)
        {
            _root!.SetActive(false);
            return;
        }
        // A canvas that was destroyed is built anew; a hidden one is reused.
        if (_root is null || !SceneObject.IsAlive(_root)) Build();
        _root!.SetActive(true);
        // Refreshes at once, as the text was not updated by the timer while hidden.
        Refresh();
    }

    private void Build()
    {
        _root = StandInUi.Canvas("AdsDebugPanel", StandInUi.SortingOrder + 1);
        // A strip along the left edge, 380 wide (8 to 388), with a margin of 8 at top and bottom.
        var panel = StandInUi.Rect(_root, "Panel", new Vector2(0, 0), new Vector2(0, 1), new Vector2(8, 8), new Vector2(388, -8));
        StandInUi.Image(panel, new Color(0.03f, 0.04f, 0.05f, 0.9f));
        _info = StandInUi.Text(panel.sceneObject, "Info", "", 17, TextAnchor.UpperLeft, new Vector2(0, 0.2f), new Vector2(1, 1));
        var infoRect = RectTransform.Of(_info.sceneObject);
        infoRect.offsetMin = new Vector2(14, 0);
        infoRect.offsetMax = new Vector2(-10, -12);
        // The button columns are anchored at 0.26 and 0.74 of the 380 width, about 182 apart, so a
        // width of 172 leaves a gap of about 10. The text starts at 0.2 of the height, above both
        // button rows.
        var size = new Vector2(172, 56);
        // The service is looked up at the click, not now, so the panel can be built before an ads
        // service exists.
        Button(panel, "Interstitial", new Vector2(0.26f, 0.135f), size, () => Ads()?.ShowInterstitial(() => Report("Interstitial", "closed")));
        Button(panel, "Reward", new Vector2(0.74f, 0.135f), size, () => Ads()?.ShowReward(r => Report("Reward", r ? "rewarded" : "not rewarded")));
        Button(panel, "Rew. inter.", new Vector2(0.26f, 0.05f), size,
            () => Ads()?.ShowRewardedInterstitial(r => Report("Rewarded interstitial", r ? "rewarded" : "not rewarded")));
        Button(panel, "Banner", new Vector2(0.74f, 0.05f), size, ToggleBanner);
    }

    private static void Button(RectTransform panel, string label, Vector2 anchor, Vector2 size, Action onClick)
    {
        var button = StandInUi.Button(panel.sceneObject, label, label, anchor, size, onClick);
        if (button.GetComponentInChildren<Text>() is { } text) text.fontSize = 22;
    }

    private IAdsService? Ads() => Get<IAdsService>();

    private void Report(string format, string result)
    {
        // Kept even while the panel is closed, so a result that arrives then is seen at the next
        // opening.
        _last = $"{format}: {result}";
        Log.Info("AdsDebugPanel - " + _last);
        Refresh();
    }

    private void ToggleBanner()
    {
        var ads = Ads();
        if (ads is null) return;
        // Hides when a banner is shown, and also when banners are allowed but none is up; only a
        // paused banner that is not shown is switched on.
        if (ads.IsBannerShowed || !ads.IsBannerPaused) ads.HideBanners();
        else ads.ShowBanners();
        // Reads the state again after the call, so it reports what the service did and not what
        // was asked for.
        Report("Banner", ads.IsBannerShowed ? "shown" : ads.IsBannerPaused ? "hidden" : "allowed, none ready");
    }

    public void Refresh()
    {
        if (_info is null) return;
        _info.text = Describe();
    }

    /// <summary>The panel's text; readable without the panel being open.</summary>
    public string Describe()
    {
        var text = new StringBuilder("ADS DEBUG  (F10 hides)\n");
        // The details below need the concrete service; when only the interface is registered, just
        // its type name is printed.
        var service = Get<AdsService>();
        var ads = Ads();
        if (service is not null)
        {
            text.Append("Adapters:\n");
            foreach (var a in service.Implementations) text.Append($"  {a.ImplId} [{a.PriorityId}] {a.Description}\n");
            text.Append("Order:\n  all: ").Append(Names(service.GetUsedImplementationsForType(AdsType.Unknown))).Append('\n');
            foreach (var format in Formats)
            {
                var order = service.GetUsedImplementationsForType(format);
                // The first ready adapter in the format's order: if the first is not ready and the
                // second is, the second is named. The pause is printed separately, so a format can
                // read as ready and PAUSED together.
                var ready = order.FirstOrDefault(i => i.IsReadyForShow(format));
                var paused = service.IsPaused(format) ? "  PAUSED" : "";
                text.Append($"  {format}: {(ready is null ? "not ready" : "ready by " + ready.ImplId)}{paused}\n");
            }
            text.Append($"Banner shown: {service.IsBannerShowed}\n");
            // A timer that has run below zero is shown as 0: -4.2 gives "0s", 12.4 gives "12s".
            text.Append($"Interstitial cooldown: {Math.Max(0, service.InterstitialTimer):0}s\n");
        }
        else if (ads is not null)
        {
            text.Append($"Service: {ads.GetType().Name}\n");
        }
        else
        {
            text.Append("No ads service\n");
        }
        text.Append("Consent:\n");
        var consent = Get<IConsentServiceDebug>()?.Implementation?.DebugStatus ?? "none\n";
        // Splits the status so that each line gets the section's indent; the blank line inside
        // DebugStatus is dropped.
        foreach (var line in consent.Split('\n', StringSplitOptions.RemoveEmptyEntries)) text.Append("  ").Append(line).Append('\n');
        text.Append("Last: ").Append(_last).Append('\n');
        return text.ToString();
    }

    private static string Names(IEnumerable<IAdsImplementation> list) => string.Join(", ", list.Select(i => i.PriorityId));
}
