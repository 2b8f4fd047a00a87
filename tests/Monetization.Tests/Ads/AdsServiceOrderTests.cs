/*
 * Checks how the ads service orders its adapters and picks one to serve each request. Each test
 * gives fake adapters, and sometimes a priority file as JSON text, to an AdsFixture, then compares
 * the service's lists or the calls the fakes recorded with what the file asks for. Start brings
 * the service to the state where priorities are applied; a test that needs the state before that
 * calls Init itself and steps the world by hand. A used adapter comes earlier when the file names
 * it earlier, and the back-fill closes the list.
 */
using Nightlatch.Host.Logging;
using Nightlatch.Monetization.Tests.Support;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Ads;

public sealed class AdsServiceOrderTests
{
    /// <summary>
    /// The tests index into this array, so its order is fixed: 0 Admob, 1 LevelPlay, 2 Yandex, 3
    /// BackFill. Each call builds new fakes, so recorded calls and readiness do not leak between
    /// tests.
    /// </summary>
    private static FakeAdsImplementation[] Four() =>
        [FakeAdsImplementation.Admob(), FakeAdsImplementation.LevelPlay(), FakeAdsImplementation.Yandex(), FakeAdsImplementation.BackFill()];

    [Fact]
    public void Init_with_no_formats_initialises_every_adapter_with_the_empty_list_and_answers_every_request_at_once()
    {
        using var ads = new AdsFixture(Four()).Start();
        var service = ads.Service;

        // The expected value is a list holding one empty list: exactly one Init call per adapter,
        // with no formats in it.
        Assert.All(ads.Adapters, a => Assert.Equal([[]], a.InitCalls));
        bool? reward = null, rewardedInterstitial = null;
        var interstitial = 0;
        service.ShowReward(r => reward = r);
        service.ShowRewardedInterstitial(r => rewardedInterstitial = r);
        service.ShowInterstitial(() => interstitial++);
        service.ShowBanners();

        // The variables are nullable, and Assert.False fails on null, so this proves both that the
        // callback ran and that it answered false.
        Assert.False(reward);
        Assert.False(rewardedInterstitial);
        Assert.Equal(1, interstitial);
        Assert.False(service.IsBannerShowed);
        Assert.All(ads.Adapters, a => Assert.Empty(a.Calls));
        Assert.True(ads.World.CapturedLog.Contains("RemotePriority.Process DONE"));
    }

    /// <summary>
    /// Init is called without Start here, so the lists can be read before any frame has run.
    /// </summary>
    [Fact]
    public void Before_the_priorities_arrive_only_the_back_fill_is_in_use_afterwards_the_real_adapters_lead_in_file_order()
    {
        var adapters = Four();
        // Yandex is left out of the file on purpose: an adapter the general list does not name
        // ends up among the unused ones.
        using var ads = new AdsFixture(adapters, """{"ads_priority":["levelplay","admob","backfill"]}""");
        ads.Service.Init([AdsType.Reward]);

        Assert.Equal(["BackFill"], ads.Service.ImplementationsToTrack.Select(i => i.ImplId));
        Assert.Single(adapters[3].InitCalls);
        Assert.Empty(adapters[0].InitCalls);

        // One frame is enough for the priorities to be applied and the real adapters to be
        // initialised.
        ads.World.Step();

        Assert.Equal(["LevelPlay", "Admob", "BackFill"], ads.Service.ImplementationsToTrack.Select(i => i.ImplId));
        Assert.Equal(["Yandex"], ads.Service.UnusedImplementations.Select(i => i.ImplId));
        Assert.Empty(adapters[2].InitCalls); // switched off: never initialised
        // Admob, LevelPlay and BackFill are left after taking out Yandex. Single also shows that
        // the back-fill, initialised before the step, is not initialised again when the list is
        // rebuilt.
        Assert.All(adapters.Take(2).Append(adapters[3]), a => Assert.Single(a.InitCalls));
    }

    // Which adapter serves a request: the first ready one of the format's own order (or the general one).
    [Theory]
    [InlineData(AdsType.Reward, "admob,levelplay,yandex", "LevelPlay")]
    [InlineData(AdsType.Reward, "admob,yandex", "Admob")]
    [InlineData(AdsType.Reward, "levelplay", "LevelPlay")]
    [InlineData(AdsType.Reward, "", "BackFill")]
    [InlineData(AdsType.Interstitial, "yandex,levelplay", "LevelPlay")]
    [InlineData(AdsType.RewardedInterstitial, "yandex", "Yandex")]
    [InlineData(AdsType.Banner, "admob,levelplay,yandex", "Yandex")]
    [InlineData(AdsType.Banner, "admob,levelplay", "Admob")]
    public void The_first_ready_adapter_of_the_formats_order_serves_it(AdsType type, string readyCsv, string expected)
    {
        var adapters = Four();
        // The general order is LevelPlay, AdMob, Yandex; banners and interstitials have orders of their own.
        var file = """
            {"ads_priority":["levelplay","admob","yandex_standalone","backfill"],
             "per_unit_overrides":{"Banner":["yandex_standalone","admob"],"Interstitial":["levelplay","yandex_standalone"]}}
            """;
        // Take Banner with "admob,levelplay" ready: the banner order starts Yandex, Admob, so
        // Yandex is passed over as not ready and Admob serves. Rewarded interstitials have no
        // order of their own and use the general one, where Yandex serves once LevelPlay and Admob
        // are not ready.
        using var ads = new AdsFixture(adapters, file).Start(type);
        var ready = readyCsv.Split(',', StringSplitOptions.RemoveEmptyEntries);
        foreach (var adapter in adapters)
        {
            // The back-fill is ready in every case, so it serves when readyCsv is empty and must
            // lose whenever a real adapter is ready. Matching by prefix lets the short name
            // "yandex" pick the id "yandex_standalone".
            if (adapter.PriorityId == "backfill" || ready.Any(r => adapter.PriorityId.StartsWith(r, StringComparison.Ordinal))) adapter.Ready.Add(type);
        }

        if (type == AdsType.Banner) ads.Service.ShowBanners();
        else if (type == AdsType.Interstitial) ads.Service.ShowInterstitial(() => { });
        else if (type == AdsType.Reward) ads.Service.ShowReward(_ => { });
        else ads.Service.ShowRewardedInterstitial(_ => { });

        // Comparing the whole list, not just looking for the expected name, also fails the test if
        // a second adapter was called.
        var served = adapters.Where(a => a.Calls.Count > 0).Select(a => a.ImplId);
        Assert.Equal([expected], served);
    }

    [Fact]
    public void Per_format_orders_hold_every_used_adapter_with_the_unnamed_ones_after_in_general_order()
    {
        // Banner names Yandex and LevelPlay, so Admob follows from the general order. The
        // back-fill is named nowhere in this file and still comes last in both lists.
        var file = """{"ads_priority":["admob","levelplay","yandex_standalone"],"per_unit_overrides":{"Banner":["yandex_standalone","levelplay"]}}""";
        using var ads = new AdsFixture(Four(), file).Start();

        Assert.Equal(["Yandex", "LevelPlay", "Admob", "BackFill"], ads.Service.GetUsedImplementationsForType(AdsType.Banner).Select(i => i.ImplId));
        Assert.Equal(["Admob", "LevelPlay", "Yandex", "BackFill"], ads.Service.GetUsedImplementationsForType(AdsType.Reward).Select(i => i.ImplId));
        // Unknown stands for the general order, and the very same list object is returned, not an
        // equal copy.
        Assert.Same(ads.Service.ImplementationsToTrack, ads.Service.GetUsedImplementationsForType(AdsType.Unknown));
    }

    [Fact]
    public void Real_ad_readiness_ignores_the_back_fill_and_priority_of_a_stranger_is_a_programming_error()
    {
        var adapters = Four();
        using var ads = new AdsFixture(adapters).Start(AdsType.Reward);
        // With just the back-fill ready the two readiness checks must differ; they agree once
        // LevelPlay is ready as well.
        adapters[3].Ready.Add(AdsType.Reward);

        Assert.True(ads.Service.IsReadyForShow(AdsType.Reward));
        Assert.False(ads.Service.IsReadyForShow_RealAd(AdsType.Reward));
        adapters[1].Ready.Add(AdsType.Reward);
        Assert.True(ads.Service.IsReadyForShow_RealAd(AdsType.Reward));

        // A higher number means an earlier place: with four used adapters the first gets 4 and the
        // last gets 1.
        Assert.Equal(4, ads.Service.GetPriority(adapters[0], AdsType.Reward));
        Assert.Equal(1, ads.Service.GetPriority(adapters[3], AdsType.Reward));
        // An adapter that is not in the used list throws instead of getting a low number. The
        // message carries a varying part between the quotes, so its start and its end are checked
        // separately.
        var stranger = Assert.Throws<InvalidOperationException>(() => ads.Service.GetPriority(new FakeAdsImplementation("X", "x"), AdsType.Reward));
        Assert.StartsWith("Implementation '", stranger.Message);
        Assert.Contains("' is not in used!", stranger.Message);
        Assert.Contains("Can't get priority of null implemenation.", Assert.Throws<ArgumentNullException>(() => ads.Service.GetPriority(null, AdsType.Reward)).Message);
    }

    [Fact]
    public void A_store_outside_the_mobile_stores_gets_the_fallback_record_and_the_error_line()
    {
        using var ads = new AdsFixture([]);
        var service = ads.World.World.Scenes.activeScene is not null ? new Nightlatch.Host.SceneObject("Other").AddComponent<AdsService>() : null;
        // Construct alone must settle the store configuration, since neither Init nor a frame
        // follows. For a store without a record the service logs an error and carries on with a
        // fallback, whose banner check delay is 60 seconds.
        service!.Construct(ads.Container.Services, Ostrel_common.StoreId.STORE_PIX);

        Assert.Equal(60, service.MobileStoreConfig.BannerCheckDelaySeconds);
        Assert.True(ads.World.CapturedLog.Contains("Cannot found MobileStoreConfig for current storeSTORE_PIX! Check your AppConfig!", LogLevel.Error));
        Assert.Empty(service.Implementations);
    }
}
