/*
 * Plays out the life of a single ad, which can be shown once. Show either schedules FailedToShow
 * or marks the ad as used, schedules Opened and opens the window. When the window closes,
 * OnWindowClosed turns the network's settings into a sequence of Rewarded and Closed events, all
 * raised through the scheduler.
 */
using Nightlatch.Host.Logging;

namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>
/// One loaded stand-in fullscreen ad. Showing opens a window; its events arrive on worker threads, in the order
/// and number the network's settings say (a late reward, a double close, no close at all).
/// </summary>
public sealed class StandInFullscreenAd
{
    private readonly StandInAdNetwork _network;
    private bool _shown;

    internal StandInFullscreenAd(StandInAdNetwork network, AdsType kind, string? adUnit)
    {
        _network = network;
        Kind = kind;
        AdUnit = adUnit;
    }

    public AdsType Kind { get; }
    public string? AdUnit { get; }
    public bool IsDestroyed { get; private set; }
    public StandInAdWindow? Window { get; private set; }

    public event Action? Opened;
    public event Action<StandInAdError>? FailedToShow;
    public event Action? Closed;
    public event Action? Rewarded;

    public bool CanShow() => !_shown && !IsDestroyed;

    private bool IsRewardedKind => Kind is AdsType.Reward or AdsType.RewardedInterstitial;

    /// <summary>Called on the main thread, as the adapters do.</summary>
    public void Show()
    {
        // The same settings object is passed on to OnWindowClosed, so replacing the network's
        // Settings while the ad is up does not affect its closing.
        var settings = _network.Settings;
        var scheduler = StandInScheduler.Instance;
        if (!CanShow() || settings.ShowError is { } error)
        {
            // A used or destroyed ad reports code 2 even when a ShowError is configured. A
            // configured error leaves _shown false, so the ad can be tried again.
            var reason = CanShow() ? new StandInAdError(1, settings.ShowError!) : new StandInAdError(2, "The ad was already shown or destroyed");
            scheduler.After(0f, () => FailedToShow?.Invoke(reason));
            return;
        }
        _shown = true;
        _network.ShowCount++;
        Log.Info($"StandIn {_network.Name} - showing {Kind} '{AdUnit}'");
        scheduler.After(0f, () => Opened?.Invoke());
        Window = StandInAdWindow.Open(_network.Name, Kind, AdUnit, settings.Countdown, settings.AutoClose, () => OnWindowClosed(settings));
    }

    private void OnWindowClosed(StandInNetworkSettings settings)
    {
        var scheduler = StandInScheduler.Instance;
        // Depends on the ad kind and the setting alone, not on how long the window was up.
        var rewarded = IsRewardedKind && settings.Reward != StandInRewardTiming.Never;
        if (rewarded && settings.Reward == StandInRewardTiming.BeforeClose) scheduler.After(0f, () => Rewarded?.Invoke());
        if (settings.Close != StandInCloseMode.Never) scheduler.After(0f, () => Closed?.Invoke());
        if (settings.Close == StandInCloseMode.Twice) scheduler.After(0f, () => Closed?.Invoke());
        // With AfterClose, a RewardDelay of 2 and Twice, two Closed events are scheduled at once
        // and Rewarded two seconds later, so listeners must expect a reward after closing.
        if (rewarded && settings.Reward == StandInRewardTiming.AfterClose) scheduler.After(settings.RewardDelay, () => Rewarded?.Invoke());
    }

    public void Destroy() => IsDestroyed = true;
}
