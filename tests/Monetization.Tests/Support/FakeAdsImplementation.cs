/*
 * Stands in for an ad network so that tests can script its behaviour towards the ads service. A
 * show call is recorded and passed to one shared method, which picks the callbacks from Outcome;
 * these then go out on the thread chosen by Thread. With the Manual outcome the callback is parked
 * until the test closes the ad. Readiness and banner size are simply what the test has set, so set
 * them before the service asks.
 */
using System.Numerics;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Support;

/// <summary>
/// An adapter driven by the test: which formats are ready, what a shown ad does, and from which thread it calls
/// back. It records every call the service makes.
/// </summary>
public sealed class FakeAdsImplementation(string implId, string priorityId) : IAdsImplementation
{
    /// <summary>
    /// Callbacks of ads shown with the Manual outcome, oldest first; each entry also clears its
    /// format from Executing when invoked.
    /// </summary>
    private readonly List<Action<bool>> _pending = [];

    public string ImplId { get; } = implId;
    public string Description => "test double";
    public string PriorityId { get; } = priorityId;

    public HashSet<AdsType> Ready { get; } = [];
    /// <summary>
    /// Filled by ShowBanner and by Manual shows; the other outcomes leave it alone, so their ads
    /// never count as executing.
    /// </summary>
    public HashSet<AdsType> Executing { get; } = [];
    public List<List<AdsType>> InitCalls { get; } = [];
    public List<string> Calls { get; } = [];
    public ShowOutcome Outcome { get; set; } = ShowOutcome.Close;
    public bool Rewards { get; set; } = true;
    public CallbackThread Thread { get; set; } = CallbackThread.Main;
    /// <summary>
    /// Must be set before an ad calls back with WorkerThroughExecutor; the other thread modes don't
    /// use it.
    /// </summary>
    public IMainThreadExecutor? Executor { get; set; }
    public Vector2 BannerSize { get; set; } = new(320, 50);
    public bool AppOpen_IsPaused { get; set; }
    public bool Disposed { get; private set; }

    public static FakeAdsImplementation Admob() => new("Admob", "admob");
    public static FakeAdsImplementation LevelPlay() => new("LevelPlay", "levelplay");
    public static FakeAdsImplementation Yandex() => new("Yandex", "yandex_standalone");
    public static FakeAdsImplementation BackFill() => new("BackFill", "backfill");

    /// <summary>
    /// Stores a copy, so later changes to the caller's list don't alter the recorded call.
    /// </summary>
    public void Init(List<AdsType> adsTypes) => InitCalls.Add([.. adsTypes]);

    public void ShowReward(Action<bool> callback) => Show("ShowReward", AdsType.Reward, callback);
    public void ShowRewardedInterstitial(Action<bool> callback) => Show("ShowRewardedInterstitial", AdsType.RewardedInterstitial, callback);
    /// <summary>
    /// Interstitial and app-open callbacks carry no reward, so the flag is dropped and only the
    /// number and timing of the calls matter.
    /// </summary>
    public void ShowInterstitial(Action callback) => Show("ShowInterstitial", AdsType.Interstitial, _ => callback());
    public void ShowAppOpen(Action callback) => Show("ShowAppOpen", AdsType.AppOpen, _ => callback());

    public void ShowBanner()
    {
        Calls.Add("ShowBanner");
        Executing.Add(AdsType.Banner);
    }

    public void HideBanner()
    {
        Calls.Add("HideBanner");
        Executing.Remove(AdsType.Banner);
    }

    public Vector2 GetBannerSize() => BannerSize;
    public bool IsReadyForShow(AdsType type) => Ready.Contains(type);
    public bool IsExecutionNow(AdsType type) => Executing.Contains(type);
    public void Dispose() => Disposed = true;

    public int PendingCount => _pending.Count;

    /// <summary>Closes every ad waiting for the test, with or without the reward.</summary>
    public void ClosePending(bool rewarded)
    {
        // The list is copied and emptied first: a callback may show another ad, which then waits
        // for the next close instead of disturbing this loop.
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var done in pending) CallBack(done, rewarded);
    }

    /// <summary>Closes the ad that has waited longest, leaving the later ones up.</summary>
    public void CloseOldestPending(bool rewarded)
    {
        // Needs at least one waiting ad; an empty list throws here.
        var done = _pending[0];
        _pending.RemoveAt(0);
        CallBack(done, rewarded);
    }

    private void Show(string call, AdsType type, Action<bool> done)
    {
        Calls.Add(call);
        // The pattern groups as "type is (Reward or RewardedInterstitial)", so Rewards = false
        // withholds the reward from both formats, and an interstitial is never rewarded.
        var rewarded = Rewards && type is AdsType.Reward or AdsType.RewardedInterstitial;
        switch (Outcome)
        {
            case ShowOutcome.Close:
                CallBack(done, rewarded);
                break;
            case ShowOutcome.Fail:
                CallBack(done, false);
                break;
            case ShowOutcome.CloseTwice:
                CallBack(done, rewarded);
                CallBack(done, rewarded);
                break;
            // Two calls for one ad: false for the close, then true for the late reward, whatever
            // Rewards says.
            case ShowOutcome.RewardAfterClose:
                CallBack(done, false);
                CallBack(done, true);
                break;
            case ShowOutcome.Manual:
                Executing.Add(type);
                _pending.Add(value =>
                {
                    // The format is released before the callback runs, so a service that asks
                    // IsExecutionNow from inside it already gets false.
                    Executing.Remove(type);
                    done(value);
                });
                break;
            case ShowOutcome.NeverClose:
                break;
        }
    }

    /// <summary>
    /// Main means the thread that called the adapter. Both worker modes block until the worker
    /// ends, but through the executor that covers only the hand-over, so the callback itself may
    /// still need a frame. An exception on the worker comes back wrapped in an
    /// InvalidOperationException.
    /// </summary>
    private void CallBack(Action<bool> done, bool value)
    {
        switch (Thread)
        {
            case CallbackThread.Main:
                done(value);
                break;
            case CallbackThread.WorkerThroughExecutor:
                OnWorker.Run(() => Executor!.ExecuteInMainThread(() => done(value)));
                break;
            case CallbackThread.WorkerDirect:
                OnWorker.Run(() => done(value));
                break;
        }
    }
}
