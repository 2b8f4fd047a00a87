/*
 * Checks how the ad service picks, swaps and measures banners, using fake adapters in place of
 * network ones. A test controls an adapter through its Ready set and sees what is on screen
 * through IsExecutionNow, while the service chooses between adapters when ShowBanners is called
 * and again on its periodic check.
 */
using Nightlatch.Host.Logging;
using Nightlatch.Monetization.Tests.Support;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Ads;

public sealed class AdsServiceBannerTests
{
    // Banner order AdMob, LevelPlay; the check runs every five seconds of game time.
    [Theory]
    [InlineData(false, "LevelPlay", 1)]
    [InlineData(true, "Admob", 2)]
    public void The_periodic_check_swaps_in_a_better_banner_once_it_is_ready(bool firstBecomesReady, string expectedOnScreen, int updates)
    {
        var admob = FakeAdsImplementation.Admob();
        var levelPlay = FakeAdsImplementation.LevelPlay();
        using var ads = new AdsFixture([admob, levelPlay], bannerDelay: 5).Start(AdsType.Banner);
        var updated = 0;
        ads.Service.OnBannerStateUpdated += () => updated++;
        // Only LevelPlay is ready at first, so it is shown although AdMob ranks higher, which
        // gives the first state update.
        levelPlay.Ready.Add(AdsType.Banner);
        ads.Service.ShowBanners();
        Assert.True(levelPlay.IsExecutionNow(AdsType.Banner));

        if (firstBecomesReady) admob.Ready.Add(AdsType.Banner);
        // Stepping 5.5 seconds passes one five second check. A swap to AdMob raises a second
        // update; without a better banner the count stays at 1.
        ads.World.StepSeconds(5.5f);

        Assert.Equal(expectedOnScreen, new[] { admob, levelPlay }.Single(a => a.IsExecutionNow(AdsType.Banner)).ImplId);
        Assert.Equal(updates, updated);
    }

    [Fact]
    public void A_banner_of_equal_priority_stays_and_the_size_is_the_one_on_screen()
    {
        var admob = FakeAdsImplementation.Admob();
        using var ads = new AdsFixture([admob]).Start(AdsType.Banner);
        Assert.Equal(System.Numerics.Vector2.Zero, ads.Service.GetBannerSize());
        admob.Ready.Add(AdsType.Banner);
        ads.Service.ShowBanners();
        // The check finds the banner already on screen and must not show it again, so one
        // ShowBanner call is expected.
        ads.Service.CheckAndSelectBannerByPriority();

        Assert.Single(admob.Calls, "ShowBanner");
        Assert.Equal(admob.BannerSize, ads.Service.GetBannerSize());
    }

    [Fact]
    public void Two_banners_at_once_are_reported()
    {
        var admob = FakeAdsImplementation.Admob();
        var levelPlay = FakeAdsImplementation.LevelPlay();
        using var ads = new AdsFixture([admob, levelPlay]).Start(AdsType.Banner);
        // Executing is filled directly because the service itself would show one banner;
        // GetBannerSize is what notices the clash.
        admob.Executing.Add(AdsType.Banner);
        levelPlay.Executing.Add(AdsType.Banner);
        ads.Service.GetBannerSize();
        Assert.True(ads.World.CapturedLog.Contains("You have many banners in on time? This is not good!", LogLevel.Error));
    }
}
