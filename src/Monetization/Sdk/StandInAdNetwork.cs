using Nightlatch.Host.Logging;
using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>
/// One stand-in ad network SDK (AdMob, LevelPlay or Yandex): initialisation, loading of fullscreen ads and
/// banners, app state notifications. Every answer arrives on a worker thread after the configured latency.
/// </summary>
public sealed class StandInAdNetwork
{
    private int _loads;

    public StandInAdNetwork(string name, string version, StandInNetworkSettings? settings = null)
    {
        Name = name;
        Version = version;
        Settings = settings ?? new StandInNetworkSettings();
    }

    public string Name { get; }
    public string Version { get; }
    public StandInNetworkSettings Settings { get; set; }

    public int InitCount { get; private set; }
    public bool IsInitialized { get; private set; }
    public int LoadCount => _loads;
    public int ShowCount { get; internal set; }
    public StandInRequestConfiguration? RequestConfiguration { get; set; }
    public Dictionary<string, string> Metadata { get; } = new(StringComparer.Ordinal);
    public bool AdapterDebug { get; set; }
    /// <summary>Every load request in order: format and the time (real seconds) it was made.</summary>
    public List<(AdsType Kind, float Time)> Loads { get; } = [];

    /// <summary>The extras of every load that came with a request, as a real SDK would receive them.</summary>
    public List<(AdsType Kind, IReadOnlyDictionary<string, string> Extras)> Requests { get; } = [];

    /// <summary>Raised on a worker thread: true when the app comes to the foreground.</summary>
    public event Action<bool>? AppStateChanged;

    public void Initialize(Action onComplete)
    {
        InitCount++;
        if (Settings.InitFails)
        {
            Log.Warning($"StandIn {Name} - initialisation will not complete (stand-in setting)");
            return;
        }
        StandInScheduler.Instance.After(Settings.InitLatency, () =>
        {
            IsInitialized = true;
            onComplete();
        });
    }

    /// <summary>Initialisation that reports success or failure (the LevelPlay form).</summary>
    public void Initialize(Action onSuccess, Action<StandInAdError> onFailure)
    {
        if (Settings.InitFails)
        {
            InitCount++;
            StandInScheduler.Instance.After(Settings.InitLatency, () => onFailure(new StandInAdError(508, "Init failed (stand-in setting)")));
            return;
        }
        Initialize(onSuccess);
    }

    public void LoadFullscreen(AdsType kind, string? adUnit, Action<StandInFullscreenAd?, StandInAdError?> onLoaded, StandInAdRequest? request = null)
    {
        Record(kind, request);
        var error = NextLoadError(kind);
        StandInScheduler.Instance.After(Settings.LoadLatency, () =>
        {
            if (error is not null) onLoaded(null, error);
            else onLoaded(new StandInFullscreenAd(this, kind, adUnit), null);
        });
    }

    public StandInBannerView CreateBanner(string? adUnit, BannerPos position, bool showOnLoad) => new(this, adUnit, position, showOnLoad);

    internal void LoadBanner(StandInBannerView view, StandInAdRequest? request)
    {
        Record(AdsType.Banner, request);
        var error = NextLoadError(AdsType.Banner);
        StandInScheduler.Instance.After(Settings.LoadLatency, () => view.CompleteLoad(error));
    }

    public void RaiseAppState(bool foreground) => StandInScheduler.Instance.After(0f, () => AppStateChanged?.Invoke(foreground));

    private void Record(AdsType kind, StandInAdRequest? request)
    {
        if (request is null) return;
        var extras = new Dictionary<string, string>(request.Extras, StringComparer.Ordinal);
        lock (Requests) Requests.Add((kind, extras));
    }

    private StandInAdError? NextLoadError(AdsType kind)
    {
        var attempt = Interlocked.Increment(ref _loads);
        lock (Loads) Loads.Add((kind, Nightlatch.Host.World.Current.Time.realtimeSinceStartup));
        if (attempt <= Settings.LoadFailures) return new StandInAdError(Settings.LoadErrorCode, Settings.LoadError);
        return Settings.Fill ? null : new StandInAdError(3, "No fill");
    }
}
