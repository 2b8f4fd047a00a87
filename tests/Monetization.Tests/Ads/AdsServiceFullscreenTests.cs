/*
 * Checks how the ad service runs one fullscreen ad from request to close, with a fake adapter in
 * place of a network. Start builds the service and marks three formats as ready; the adapter's
 * Outcome then decides how a show ends. With Manual the ad stays open until the test calls
 * ClosePending, which lets time pass or input arrive in between. Several tests also read
 * AudioListener.pause, which is static, so each fixture has to be disposed before the next test
 * relies on it.
 */
using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;
using Nightlatch.Monetization.Tests.Support;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Ads;

public sealed class AdsServiceFullscreenTests
{
    /// <summary>
    /// The formats are marked ready after the service has started. A cooldown of zero lets tests
    /// show interstitials back to back. The caller must dispose the returned fixture, which the
    /// tests do through a local named with an underscore.
    /// </summary>
    private static (AdsFixture ads, FakeAdsImplementation admob) Start(int cooldown = 0)
    {
        var admob = FakeAdsImplementation.Admob();
        var ads = new AdsFixture([admob], cooldown: cooldown).Start(AdsType.Interstitial, AdsType.Reward, AdsType.RewardedInterstitial);
        admob.Ready.UnionWith([AdsType.Interstitial, AdsType.Reward, AdsType.RewardedInterstitial]);
        return (ads, admob);
    }

    [Fact]
    public void A_fullscreen_ad_pauses_audio_and_the_other_formats_until_it_closes()
    {
        var (ads, admob) = Start();
        using var _ = ads;
        admob.Outcome = ShowOutcome.Manual;
        var shows = 0;
        var ends = 0;
        ads.Service.OnAdsShow += () => shows++;
        ads.Service.OnAdsEnd += () => ends++;
        var results = new List<bool>();

        ads.Service.ShowReward(results.Add);
        Assert.True(AudioListener.pause);
        Assert.True(ads.Service.IsAnyFullscreenAdsShowing());
        // Starts as null, so the check below tells a refusal, false, from no answer at all.
        bool? second = null;
        ads.Service.ShowRewardedInterstitial(r => second = r);
        Assert.False(second); // answered at once while the reward is on screen

        admob.ClosePending(rewarded: true);
        Assert.Equal([true], results);
        Assert.False(AudioListener.pause);
        Assert.False(ads.Service.IsAnyFullscreenAdsShowing());
        Assert.False(ads.Service.IsPaused(AdsType.Interstitial));
        // One show and one end for two requests: the refused rewarded interstitial raised neither
        // event.
        Assert.Equal((1, 1), (shows, ends));
        Assert.True(ads.World.CapturedLog.Contains("AudioListener.pause = TRUE;"));
        Assert.True(ads.World.CapturedLog.Contains("AudioListener.pause = FALSE;"));
    }

    // However the adapter ends its ad, the game's callback runs exactly once, with the reward only when earned.
    [Theory]
    [InlineData(ShowOutcome.Close, true, true)]
    [InlineData(ShowOutcome.Close, false, false)]
    [InlineData(ShowOutcome.Fail, true, false)]
    [InlineData(ShowOutcome.CloseTwice, true, true)]
    [InlineData(ShowOutcome.RewardAfterClose, true, false)]
    public void A_rewarded_request_calls_back_once(ShowOutcome outcome, bool rewards, bool expected)
    {
        var (ads, admob) = Start();
        using var _ = ads;
        admob.Outcome = outcome;
        admob.Rewards = rewards;
        var results = new List<bool>();

        ads.Service.ShowReward(results.Add);
        // Gives anything left for the next frame a chance to run before the answers are counted,
        // so a repeated callback would be caught.
        ads.World.Step();

        Assert.Equal([expected], results);
        Assert.False(ads.Service.IsAnyFullscreenAdsShowing());
        // Ending an ad twice must not resume twice; an error with this text would be the sign of a
        // resume without a matching pause.
        Assert.DoesNotContain(ads.World.CapturedLog.Messages(LogLevel.Error), m => m.Contains("not paused earlier", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(CallbackThread.WorkerThroughExecutor, ShowOutcome.Close)]
    [InlineData(CallbackThread.WorkerDirect, ShowOutcome.Close)]
    [InlineData(CallbackThread.WorkerDirect, ShowOutcome.CloseTwice)]
    [InlineData(CallbackThread.WorkerThroughExecutor, ShowOutcome.RewardAfterClose)]
    public void Callbacks_from_worker_threads_reach_the_game_on_the_main_thread_once(CallbackThread thread, ShowOutcome outcome)
    {
        var (ads, admob) = Start();
        using var _ = ads;
        admob.Thread = thread;
        admob.Outcome = outcome;
        // Taken on the thread that runs the test and steps the world, which is the main thread for
        // these checks.
        var main = Environment.CurrentManagedThreadId;
        var rewardThreads = new List<int>();
        var interstitialThreads = new List<int>();

        // Each callback records the thread it runs on, so one comparison below proves both the
        // right thread and a single call.
        ads.Service.ShowReward(_ => rewardThreads.Add(Environment.CurrentManagedThreadId));
        // Frames are stepped after each show because work coming from another thread can reach the
        // main thread only while that thread runs frames.
        ads.World.Step();
        ads.Service.ShowInterstitial(() => interstitialThreads.Add(Environment.CurrentManagedThreadId));
        ads.World.Step();
        ads.World.Step();

        Assert.Equal([main], rewardThreads);
        Assert.Equal([main], interstitialThreads);
        Assert.False(ads.Service.IsAnyFullscreenAdsShowing());
    }

    [Fact]
    public void The_interstitial_cooldown_counts_from_the_close_and_logs_the_whole_seconds_left()
    {
        // With a 30 second cooldown, 10.5 seconds after the close leave 19.5, logged as 19.
        // Counting from the show would add the five seconds on screen and leave 14.5, so the
        // logged number proves where the count begins.
        var (ads, admob) = Start(cooldown: 30);
        using var _ = ads;
        admob.Outcome = ShowOutcome.Manual;
        var calls = 0;
        ads.Service.ShowInterstitial(() => calls++);
        ads.World.StepSeconds(5f); // the ad is on screen for five seconds
        admob.ClosePending(false);
        Assert.Equal(1, calls);
        Assert.True(ads.Service.IsInterstitialOnCooldown);

        ads.World.StepSeconds(10.5f);
        ads.Service.ShowInterstitial(() => calls++);

        // A request made during the cooldown still calls back, so the game can go on, but the
        // adapter has seen just the first show.
        Assert.Equal(2, calls);
        Assert.Single(admob.Calls, "ShowInterstitial");
        Assert.True(ads.World.CapturedLog.Contains("Trying to show Interstitial Ads, but he in a rest. Cooldown (19)."));

        // Now 30.5 seconds have passed since the close, just over the cooldown.
        ads.World.StepSeconds(20f);
        Assert.False(ads.Service.IsInterstitialOnCooldown);
    }

    [Fact]
    public void An_interstitial_that_never_closes_lets_go_at_the_first_press_after_ten_seconds()
    {
        var (ads, admob) = Start();
        using var _ = ads;
        admob.Outcome = ShowOutcome.Manual;
        var calls = 0;
        ads.Service.ShowInterstitial(() => calls++);

        ads.World.StepSeconds(5f);
        ads.World.PressAt(new(100, 100));
        // The button is let go so that the later press counts as a new one.
        ads.World.ReleaseAt(new(100, 100));
        Assert.Equal(0, calls); // too early
        // That makes 10.5 seconds in all. Time alone does not end the ad: it still counts as
        // showing until somebody presses.
        ads.World.StepSeconds(5.5f);
        Assert.True(ads.Service.IsAnyFullscreenAdsShowing());

        ads.World.PressAt(new(100, 100));
        // The callback runs on the press itself, before any release or further frame.
        Assert.Equal(1, calls);
        Assert.False(ads.Service.IsAnyFullscreenAdsShowing());
        Assert.False(AudioListener.pause);
        Assert.True(ads.World.CapturedLog.Contains("Clicked in emergency cor"));

        // The adapter closes after all: the game's callback does not run a second time.
        admob.ClosePending(false);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Tuples of a's calls, b's calls and end events are compared at each stage. The first ad is
    /// freed by a press and still owes its close when the second one opens, so two closes are
    /// pending at once.
    /// </summary>
    [Fact]
    public void An_interstitial_let_go_by_the_safety_release_and_closing_late_touches_nothing_of_the_next_one()
    {
        var (ads, admob) = Start();
        using var _ = ads;
        admob.Outcome = ShowOutcome.Manual;
        var (a, b, ends) = (0, 0, 0);
        ads.Service.OnAdsEnd += () => ends++;
        ads.Service.ShowInterstitial(() => a++);
        ads.World.StepSeconds(10.5f);
        ads.World.PressAt(new(100, 100));
        ads.World.ReleaseAt(new(100, 100));
        Assert.Equal((1, 1), (a, ends));

        ads.Service.ShowInterstitial(() => b++);
        admob.CloseOldestPending(false); // the first ad's network reports its close only now
        // The late close changes none of the three numbers. The second ad also keeps its own hold
        // on audio and on the other formats.
        Assert.Equal((1, 0, 1), (a, b, ends));
        Assert.True(ads.Service.IsAnyFullscreenAdsShowing());
        Assert.True(AudioListener.pause);
        Assert.True(ads.Service.IsPaused(AdsType.Reward));

        // This closes the second ad, which now runs its own callback and raises the second end
        // event.
        admob.ClosePending(false);
        Assert.Equal((1, 1, 2), (a, b, ends));
        Assert.False(ads.Service.IsAnyFullscreenAdsShowing());
        Assert.False(ads.World.CapturedLog.Contains("can't resume"));
    }

    [Fact]
    public void A_reward_that_never_closes_frees_the_game_but_rewards_only_when_the_adapter_reports()
    {
        var (ads, admob) = Start();
        using var _ = ads;
        admob.Outcome = ShowOutcome.Manual;
        var results = new List<bool>();
        ads.Service.ShowReward(results.Add);
        ads.World.StepSeconds(10.5f);
        ads.World.PressAt(new(10, 10));

        // Unlike an interstitial, a reward is not answered by the release, since it is not known
        // yet whether it was earned. The callback is kept until the adapter reports, and then gets
        // the real result.
        Assert.Empty(results);
        Assert.False(ads.Service.IsAnyFullscreenAdsShowing());
        admob.ClosePending(true);
        Assert.Equal([true], results);
    }

    [Fact]
    public void An_ad_that_never_closes_lets_go_also_while_game_time_stands_still()
    {
        var (ads, admob) = Start();
        using var _ = ads;
        admob.Outcome = ShowOutcome.Manual;
        // Stopped before the show, so the ten seconds before a press can free the game must be
        // counted in unscaled time.
        ads.World.Time.timeScale = 0f; // a dialog that stops the game asked for the ad
        var results = new List<bool>();
        ads.Service.ShowReward(results.Add);

        ads.World.StepSeconds(10.5f);
        ads.World.PressAt(new(10, 10));

        Assert.False(ads.Service.IsAnyFullscreenAdsShowing());
        Assert.False(AudioListener.pause);
        Assert.Empty(results);
    }

    [Fact]
    public void A_press_on_a_fullscreen_ad_leaves_the_game_audio_paused()
    {
        var (ads, admob) = Start();
        using var _ = ads;
        admob.Outcome = ShowOutcome.Manual;
        ads.Service.ShowReward(_ => { });

        ads.World.PressAt(new(10, 10));
        ads.World.ReleaseAt(new(10, 10));
        // A further frame is run so that a change of the pause made after the press would show
        // too.
        ads.World.Step();

        Assert.True(AudioListener.pause);
        // Well under ten seconds have passed, so the ad's own close is what gives the audio back.
        admob.ClosePending(true);
        Assert.False(AudioListener.pause);
    }
}
