/*
 * Checks the AdMob adapter from start-up through loading, showing and closing ads, with the ads
 * service above it and a scripted SDK below. Admob builds a fixture whose settings decide how that
 * SDK behaves: latency, failures, reward timing and the way an ad closes. A test then calls Start
 * with the ad formats it wants, steps simulated time until the adapter is ready, shows an ad, and
 * reads callbacks, load times and log lines. Settings are made before Start, and nothing moves
 * unless the world is stepped.
 */
using Nightlatch.Host.Input;
using Nightlatch.Monetization.Tests.Support;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace Nightlatch.Monetization.Tests.Adapters;

/// <summary>The AdMob adapter over its stand-in SDK, every callback coming from a worker thread.</summary>
public class AdmobAdapterTests
{
    /// <summary>
    /// The test's own changes run last, so they can override the half-second automatic close, as
    /// the test with the countdown does by setting it to null.
    /// </summary>
    private static AdapterFixture Admob(Action<StandInNetworkSettings>? admob = null)
    {
        var f = new AdapterFixture("""{"ads_priority":["admob"]}""");
        f.Sdks.Settings.Admob.AutoClose = 0.5f;
        admob?.Invoke(f.Sdks.Settings.Admob);
        return f;
    }

    [Fact]
    public void With_no_format_the_sdk_starts_after_network_and_consent_and_no_ad_is_ever_loaded()
    {
        using var f = Admob();
        // With the signal missing, two seconds must pass without an init. This shows the SDK is
        // held back, not merely slow to start.
        f.Signal.IsSignalExists = false;
        f.Start();
        f.World.StepSeconds(2);
        Assert.Equal(0, f.Sdks.Admob.InitCount);
        f.Signal.IsSignalExists = true;
        Assert.True(f.StepUntil(() => AdmobImplementation.State == InitState.Finished));
        f.World.StepSeconds(3);
        Assert.Equal(0, f.Sdks.Admob.LoadCount);
        // Finishing the init makes no format ready when none was asked for.
        Assert.All(Enum.GetValues<AdsType>(), t => Assert.False(f.Adapter<AdmobImplementation>().IsReadyForShow(t)));
        Assert.True(f.Logged("AdmobImplementation Init"));
    }

    [Fact]
    public void An_override_to_app_open_alone_without_the_app_open_switch_leaves_nothing_to_serve()
    {
        using var f = Admob();
        // The override leaves app open as the only format and so drops the interstitial that Start
        // asks for. App open itself needs Admob_useAppOpen, which this test does not set, so
        // nothing remains and the SDK is not even initialised.
        f.Container.Resolve<IAdsTypeOverridesProvider>()!.OverrideAdTypes("Admob", [AdsType.AppOpen]);
        f.Start(AdsType.AppOpen, AdsType.Interstitial);
        f.World.StepSeconds(2);
        Assert.True(f.Logged("AdmobImplementation: no ads types available for this store"));
        Assert.Equal(0, f.Sdks.Admob.InitCount);
    }

    /// <summary>
    /// A reward 0.1 s after the close falls within the quarter second and counts; one after 0.5 s
    /// comes too late, and the answer is the same as for no reward at all.
    /// </summary>
    [Theory]
    [InlineData(StandInRewardTiming.BeforeClose, 0f, true)]
    [InlineData(StandInRewardTiming.AfterClose, 0.1f, true)]
    [InlineData(StandInRewardTiming.AfterClose, 0.5f, false)]
    [InlineData(StandInRewardTiming.Never, 0f, false)]
    public void A_rewarded_ad_waits_a_quarter_second_for_a_reward_reported_after_its_closing(StandInRewardTiming timing, float delay, bool rewarded)
    {
        using var f = Admob(s =>
        {
            s.Reward = timing;
            s.RewardDelay = delay;
        });
        f.Start(AdsType.Reward);
        Assert.True(f.StepUntil(() => f.Service.IsReadyForShow_RealAd(AdsType.Reward)));
        var results = new List<bool>();
        // Notes the thread of each answer: the SDK reports from a worker, but the game must be
        // called on the main thread.
        var threads = new List<bool>();
        f.Service.ShowReward(r =>
        {
            results.Add(r);
            threads.Add(MainThreadDispatcher.IsMainThread);
        });
        Assert.True(f.StepUntil(() => results.Count > 0, 3));
        // The extra second lets the reward delayed by 0.5 s arrive after the answer, which must
        // neither change it nor add a second one.
        f.World.StepSeconds(1);
        Assert.Equal([rewarded], results);
        Assert.Equal([true], threads);
        // At the moment of closing, a late reward and a missing one look alike, so both log the
        // wait; only the later line tells them apart.
        Assert.True(f.Logged("Admob - Reward - OnClosed: " + (timing == StandInRewardTiming.BeforeClose ? "gained" : "No reward! WAIT!")));
        Assert.True(f.Logged($"Admob - Reward - HandleOnClose: gain={rewarded}"));
    }

    [Fact]
    public void A_double_close_reaches_the_game_once_and_the_next_ad_loads_after_the_normal_delay()
    {
        using var f = Admob(s => s.Close = StandInCloseMode.Twice);
        f.Start(AdsType.Interstitial);
        Assert.True(f.StepUntil(() => f.Service.IsReadyForShow_RealAd(AdsType.Interstitial)));
        var calls = 0;
        f.Service.ShowInterstitial(() => calls++);
        Assert.True(f.StepUntil(() => calls > 0));
        // Taken on the frame the game gets control back; the reload is measured from here and
        // should start about one second later.
        var closedAt = f.World.Time.realtimeSinceStartup;
        f.World.StepSeconds(2);
        Assert.Equal(1, calls);
        Assert.Equal(1, f.LogCount("Admob - Interstitial - OnClosed"));
        // The last recorded load is the one after the close; the first belongs to the start.
        var reload = f.Sdks.Admob.Loads[^1];
        Assert.InRange(reload.Time - closedAt, 0.9f, 1.2f);
        Assert.True(f.Service.IsReadyForShow_RealAd(AdsType.Interstitial));
    }

    [Fact]
    public void An_ad_that_never_reports_its_close_gives_control_back_at_the_first_press_after_ten_seconds()
    {
        using var f = Admob(s => s.Close = StandInCloseMode.Never);
        f.Start(AdsType.Interstitial);
        Assert.True(f.StepUntil(() => f.Service.IsReadyForShow_RealAd(AdsType.Interstitial)));
        var calls = 0;
        f.Service.ShowInterstitial(() => calls++);
        // Eleven seconds pass the limit, yet time alone must not end the ad: it takes a press
        // after that.
        f.World.StepSeconds(11);
        Assert.Equal(0, calls);
        f.World.ClickAt(new System.Numerics.Vector2(10, 10));
        f.World.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Presses_on_a_stand_in_window_after_ten_seconds_are_its_own_and_its_close_ends_the_ad_once()
    {
        // Without the automatic close the window stays until its button is clicked, and a
        // countdown of 12 keeps that button hidden past the ten-second limit.
        using var f = Admob(s =>
        {
            s.AutoClose = null;
            s.Countdown = 12f;
        });
        f.Start(AdsType.Interstitial);
        Assert.True(f.StepUntil(() => f.Service.IsReadyForShow_RealAd(AdsType.Interstitial)));
        var calls = 0;
        // Counted apart from the callback, because the end event and the game's own callback could
        // each be raised twice on their own.
        var ends = 0;
        f.Service.OnAdsEnd += () => ends++;
        f.Service.ShowInterstitial(() => calls++);
        f.World.StepSeconds(11);
        var window = Nightlatch.Host.SceneObject.FindObjectOfType<StandInAdWindow>()!;

        // At 11 seconds a press would end an ad that has gone silent. This one lands on the ad's
        // window, so the ad must go on.
        f.World.ClickAt(new System.Numerics.Vector2(10, 10)); // the window's dimmed backdrop
        Assert.True(f.Service.IsAnyFullscreenAdsShowing());
        // 11 + 1.5 = 12.5 seconds, just past the countdown of 12.
        f.World.StepSeconds(1.5f);
        Assert.True(window.IsCloseButtonShown);
        var close = window.sceneObject.transform.Find("Panel/Close")!.sceneObject;
        f.World.ClickAt(Nightlatch.Host.UI.RectTransform.Of(close).screenRect.center);
        Assert.True(f.StepUntil(() => calls > 0));
        f.World.StepSeconds(0.5f);

        Assert.Equal((1, 1), (calls, ends));
        // These lines would show that the emergency way out ran, or that the pause was lifted
        // twice, even if the counts came out right.
        Assert.False(f.Logged("Clicked in emergency cor"));
        Assert.False(f.Logged("can't resume"));
    }

    /// <summary>
    /// Each switch adds its own extra and leaves the other alone; with both off the request carries
    /// none. The extras are sorted by key before comparing, so their order in the request does not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "npa=1")]
    [InlineData(true, true, "max_ad_content_rating=G,npa=1")]
    [InlineData(false, true, "max_ad_content_rating=G")]
    public void Every_load_carries_the_stores_extras_to_the_sdk(bool npa, bool ratingG, string expected)
    {
        using var f = Admob();
        f.Config.Admob_useNpa = npa;
        f.Config.Admob_useMaxContentRatingG = ratingG;
        f.Start(AdsType.Interstitial, AdsType.Banner);
        // Waits until both the interstitial and the banner have sent a request; otherwise the
        // check below could pass without having seen one of them.
        Assert.True(f.StepUntil(() => f.Sdks.Admob.Requests.Select(r => r.Kind).Distinct().Count() == 2));

        Assert.All(f.Sdks.Admob.Requests, r =>
            Assert.Equal(expected, string.Join(",", r.Extras.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => e.Key + "=" + e.Value))));
    }

    [Fact]
    public void Load_failures_retry_after_the_error_delay_each_and_a_pending_retry_is_not_doubled()
    {
        // Two failures and then a success make three loads, at about 0, 15 and 30 seconds.
        using var f = Admob(s =>
        {
            s.LoadFailures = 2;
            s.LoadError = "Internal error";
        });
        f.Start(AdsType.Interstitial);
        Assert.True(f.StepUntil(() => f.Sdks.Admob.LoadCount == 1));
        // Long enough for the third load and for a doubled retry to show up as a fourth.
        f.World.StepSeconds(40);
        var loads = f.Sdks.Admob.Loads.Select(l => l.Time).ToList();
        Assert.Equal(3, loads.Count);
        Assert.InRange(loads[1] - loads[0], 14.9f, 15.2f);
        Assert.InRange(loads[2] - loads[1], 14.9f, 15.2f);
        Assert.Equal(2, f.LogCount("Admob - Interstitial - OnLoadFail: 'Internal error'"));
        Assert.True(f.Service.IsReadyForShow_RealAd(AdsType.Interstitial));
    }

    [Fact]
    public void A_failed_show_answers_at_once_not_rewarded_and_reloads_after_the_error_delay()
    {
        using var f = Admob(s => s.ShowError = "Ad expired");
        f.Start(AdsType.Reward);
        Assert.True(f.StepUntil(() => f.Service.IsReadyForShow_RealAd(AdsType.Reward)));
        bool? result = null;
        f.Service.ShowReward(r => result = r);
        // The one-second limit is what checks "at once": the game must not wait for the reload.
        Assert.True(f.StepUntil(() => result is not null, 1));
        Assert.False(result);
        Assert.True(f.Logged("Admob - Reward - OnFailedToOpen: Ad expired"));
        // Ten seconds is still inside the 15 second error delay; the six that follow go past it.
        f.World.StepSeconds(10);
        Assert.False(f.Service.IsReadyForShow_RealAd(AdsType.Reward));
        f.World.StepSeconds(6);
        Assert.True(f.Service.IsReadyForShow_RealAd(AdsType.Reward));
    }

    [Fact]
    public void The_banner_shows_only_once_loaded_and_reports_its_height_plus_the_margin()
    {
        using var f = Admob(s => s.LoadLatency = 1);
        f.Start(AdsType.Banner);
        // Three frames in, the delayed load has not finished, so the first ShowBanner is refused
        // with a log line and the second, after the load, goes through.
        f.World.Step(3);
        f.Adapter<AdmobImplementation>().ShowBanner();
        Assert.True(f.Logged("Admob - Banner - Can't Show: False, True"));
        Assert.True(f.StepUntil(() => f.Adapter<AdmobImplementation>().IsReadyForShow(AdsType.Banner)));
        f.Adapter<AdmobImplementation>().ShowBanner();
        var size = f.Adapter<AdmobImplementation>().GetBannerSize();
        Assert.Equal(1920, size.X);
        // The height is the banner's own 90 plus the adapter's margin, so what is laid out around
        // it must use this sum.
        Assert.Equal(90 + AdmobBanner.ExtraHeight, size.Y);
    }

    [Fact]
    public void Returning_to_the_foreground_with_app_open_paused_asks_for_nothing()
    {
        using var f = Admob();
        f.Config.Admob_useAppOpen = true;
        f.Start(AdsType.AppOpen);
        Assert.True(f.StepUntil(() => f.Adapter<AdmobImplementation>().IsReadyForShow(AdsType.AppOpen)));
        // The pause is taken in this test object's name, and the same object is passed to Resume
        // to lift it.
        f.Service.Pause(AdsType.AppOpen, this);
        f.Sdks.Admob.RaiseAppState(foreground: true);
        // The state change has to reach the main thread, so frames are run before anything is
        // checked.
        f.World.Step(3);
        Assert.True(f.Logged("App State is 'Foreground' - PAUSED!"));
        Assert.Equal(0, f.Sdks.Admob.ShowCount);
        f.Service.Resume(AdsType.AppOpen, this);
        f.Sdks.Admob.RaiseAppState(foreground: true);
        f.World.Step(3);
        Assert.True(f.Logged("App State is 'Foreground' - SHOW!"));
        // Only the second return shows an ad: the one during the pause is dropped, not saved up
        // for later.
        Assert.Equal(1, f.Sdks.Admob.ShowCount);
    }
}
