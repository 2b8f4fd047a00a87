/*
 * Mimics an ad SDK's banner object. Load passes through the network, which comes back to
 * CompleteLoad on a worker thread after its latency; that step only sets a flag and raises events,
 * leaving scene objects alone. Show builds the strip on first need, Hide merely deactivates it,
 * and Destroy ends the banner for good.
 */
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;
using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>A stand-in banner: a strip along the configured edge, shown and hidden on request; load results arrive on worker threads.</summary>
public sealed class StandInBannerView
{
    public const float StripHeight = 90f;

    private readonly StandInAdNetwork _network;
    /// <summary>
    /// Null until the first Show and again after Destroy. The object can also die on its own, so
    /// its users here test IsAlive as well as null.
    /// </summary>
    private SceneObject? _root;

    internal StandInBannerView(StandInAdNetwork network, string? adUnit, BannerPos position, bool showOnLoad)
    {
        _network = network;
        AdUnit = adUnit;
        Position = position;
        ShowOnLoad = showOnLoad;
    }

    public string? AdUnit { get; }
    public BannerPos Position { get; }
    /// <summary>
    /// Only stored here: CompleteLoad does not show the strip by itself.
    /// </summary>
    public bool ShowOnLoad { get; }
    public bool IsLoaded { get; private set; }
    public bool IsVisible => _root is not null && SceneObject.IsAlive(_root) && _root.activeSelf;
    public bool IsDestroyed { get; private set; }

    public event Action? Loaded;
    public event Action<StandInAdError>? LoadFailed;
    public event Action? Displayed;

    public void Load(StandInAdRequest? request = null) => _network.LoadBanner(this, request);

    internal void CompleteLoad(StandInAdError? error)
    {
        // A load still under way when the banner is destroyed comes back all the same; it is
        // dropped so that IsLoaded stays false and no event is raised.
        if (IsDestroyed) return;
        if (error is not null)
        {
            // IsLoaded is left as it was, so a failed reload does not undo an earlier success.
            LoadFailed?.Invoke(error);
            return;
        }
        IsLoaded = true;
        Loaded?.Invoke();
    }

    /// <summary>The strip is a main-thread object; a load completed on a worker shows it from the adapter's next call.</summary>
    public void Show()
    {
        if (IsDestroyed) return;
        EnsureStrip().SetActive(true);
        // Displayed is raised from the scheduler's worker and not inside this call. Showing a
        // strip that is already visible raises it again.
        StandInScheduler.Instance.After(0f, () => Displayed?.Invoke());
    }

    public void Hide()
    {
        if (_root is not null && SceneObject.IsAlive(_root)) _root.SetActive(false);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
        if (_root is not null && SceneObject.IsAlive(_root)) SceneObject.Destroy(_root);
        _root = null;
    }

    public float WidthInPixels => IsVisible ? Screen.width : 0f;

    /// <summary>
    /// StripHeight is in canvas units, so the canvas scale turns it into pixels: 90 at a scale of
    /// 1.5 gives 135. Without a canvas the scale counts as 1.
    /// </summary>
    public float HeightInPixels => IsVisible ? StripHeight * (_root!.GetComponent<Canvas>()?.scaleFactor ?? 1f) : 0f;

    private SceneObject EnsureStrip()
    {
        if (_root is not null && SceneObject.IsAlive(_root)) return _root;
        _root = StandInUi.Canvas($"StandInBanner_{_network.Name}", StandInUi.SortingOrder - 1);
        var bottom = Position is BannerPos.BOTTOM_LEFT or BannerPos.BOTTOM_CENTER or BannerPos.BOTTOM_RIGHT;
        // One number serves as anchor and pivot, 0 for the bottom and 1 for the top, so the strip
        // grows inwards from its edge. Positions other than the three bottom ones go to the top,
        // and left or right makes no difference because the strip spans the full width.
        var edge = bottom ? 0f : 1f;
        var strip = StandInUi.Rect(_root, "Strip", new Vector2(0, edge), new Vector2(1, edge), Vector2.Zero, Vector2.Zero);
        strip.pivot = new Vector2(0.5f, edge);
        strip.sizeDelta = new Vector2(0, StripHeight);
        strip.anchoredPosition = Vector2.Zero;
        StandInUi.Image(strip, new Color(0.13f, 0.2f, 0.3f, 0.96f));
        StandInUi.Text(strip.sceneObject, "Label", $"{_network.Name} test banner · {AdUnit}", 32, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.One);
        return _root;
    }
}
