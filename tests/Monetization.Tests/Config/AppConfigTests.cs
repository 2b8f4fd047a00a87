/*
 * Covers the path from configuration text to a wired container. AppConfigJson.TryParse returns
 * null and an error for bad text, and AppConfigProvider turns that, or a missing asset, into a
 * logged error and an empty configuration. Further tests cover the choice of cross promotion app,
 * the ad type overrides and the names of priority files. The installer tests build real containers
 * per store and check that an interface and its class give one instance. ContainerAheadTests
 * covers work done before the container starts.
 */
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;
using Nightlatch.Monetization.Tests.Support;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Config;

public sealed class AppConfigTests
{
    [Fact]
    public void The_shipped_configuration_parses_with_its_google_play_record()
    {
        // Reads the asset kept in the repository, not a copy made for the test, so a bad edit of
        // the shipped JSON fails here.
        var path = Path.Combine(SceneFileCheck.FindRepoAssets(), "AppConfig", "com.quenbrook.json");
        var config = AppConfigJson.TryParse(File.ReadAllText(path), out var error);

        Assert.True(config is not null, error);
        var record = config!.CurrentStoreConfig!;
        Assert.Equal("com.quenbrook", config.AppId);
        Assert.True(record.BannerCheckDelaySeconds > 0);
        Assert.NotEmpty(record.Admob_idInterstitial!);
        Assert.Equal("market://details?id=com.quenbrook", config.Links![StoreId.STORE_GOOGLEPLAY]);
    }

    [Fact]
    public void Missing_keys_keep_their_defaults_and_unknown_keys_are_ignored()
    {
        // Mixes one key that is set, one list that is null, and unknown keys holding an array and
        // a nested object, which the parser has to skip whole.
        var config = AppConfigJson.TryParse("""
            {"MobileStoreConfigs":{"STORE_GOOGLEPLAY":{"InterstitialColdownSeconds":30,"Admob_testDevices":null,"SomethingNew":[1,2]}},
             "Rating":4.5,"Unknown":{"deep":{"er":1}}}
            """, out var error);

        Assert.True(config is not null, error);
        var record = config!.MobileStoreConfigs![StoreId.STORE_GOOGLEPLAY];
        Assert.Equal(30, record.InterstitialColdownSeconds);
        // An absent number is zero unless its field declares another default, as those in the next
        // assertion do: 1, 15, 1 and -1.
        Assert.Equal(0, record.BannerCheckDelaySeconds);
        Assert.Equal((1, 15, 1, -1), (record.Admob_waitLoadAfterNormalSeconds, record.Admob_waitLoadAfterErrorSeconds, record.Admob_appOpenOrientation, record.RuStore_ConsoleAppId));
        Assert.Equal((1, 15), (record.Yandex_waitLoadAfterNormalSeconds, record.VideoAds_waitLoadAfterErrorSeconds));
        // An explicit null in the JSON still gives an empty list, so readers can loop over it
        // without a null check.
        Assert.Empty(record.Admob_testDevices);
        Assert.Null(record.Admob_idBanner);
        Assert.Equal(4.5f, config.Rating);
        Assert.Null(config.CrossPromoConfig);
    }

    /// <summary>
    /// The rows are empty text, a cut-off object, a wrong root type, an unknown store name, text
    /// where a number belongs, and a cut-off string.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("""{"MobileStoreConfigs":{"STORE_NOWHERE":{}}}""")]
    [InlineData("""{"MobileStoreConfigs":{"STORE_GOOGLEPLAY":{"BannerCheckDelaySeconds":"soon"}}}""")]
    [InlineData("{\"AppId\":\"x")]
    public void A_malformed_asset_is_logged_and_gives_an_empty_configuration(string text)
    {
        using var world = new HeadlessWorld();
        var config = AppConfigProvider.Parse(text, "AppConfig/com.quenbrook");
        // The result is an object with null members and not null itself, so callers can go on
        // after the logged error.
        Assert.Null(config.MobileStoreConfigs);
        Assert.True(world.CapturedLog.Contains("AppConfigProvider - the configuration asset 'AppConfig/com.quenbrook' is not valid", LogLevel.Error));
    }

    [Fact]
    public void A_missing_asset_is_logged_and_gives_an_empty_configuration()
    {
        using var folder = new TempFolder();
        using var world = new HeadlessWorld();
        // The folder is empty, so the loader finds no asset at the path.
        var provider = new AppConfigProvider(new AssetLoader(folder.Path));
        Assert.Null(provider.AppConfig.AppId);
        Assert.True(world.CapturedLog.Contains("the configuration asset 'AppConfig/com.quenbrook' is missing", LogLevel.Error));
    }

    /// <summary>
    /// The current store here is Google Play. Its own list wins whenever the key exists, even when
    /// empty: the second row gives null and does not fall back to "a". DEFAULT is used only when
    /// the key is absent, and another store's list is not used.
    /// </summary>
    [Theory]
    [InlineData("""{"DEFAULT":["a"]}""", "a")]
    [InlineData("""{"STORE_GOOGLEPLAY":[],"DEFAULT":["a"]}""", null)]
    [InlineData("""{"STORE_APPSTORE":["b"]}""", null)]
    [InlineData("""{"STORE_GOOGLEPLAY":["c"],"DEFAULT":["a"]}""", "c")]
    [InlineData("{}", null)]
    public void The_back_fill_app_comes_from_the_stores_own_list_before_the_default_one(string promos, string? expected)
    {
        var config = AppConfigJson.TryParse("{\"CrossPromoConfig\":{\"AvailableCrossPromos\":" + promos + "}}", out _)!;
        Assert.Equal(expected, config.CrossPromoConfig!.BackFillAppId);
    }

    [Fact]
    public void The_back_fill_app_is_drawn_again_on_every_read()
    {
        var config = new CrossPromoConfig { AvailableCrossPromos = new() { [StoreId.DEFAULT] = ["a", "b", "c"] } };
        // With three apps and 200 reads, an even draw misses one of them with a chance far too
        // small to matter. A value drawn once and kept would leave a single entry in the set.
        var seen = Enumerable.Range(0, 200).Select(_ => config.BackFillAppId).ToHashSet();
        Assert.Equal(["a", "b", "c"], seen.Order());
        Assert.Equal(["b"], new CrossPromoConfig { AvailableCrossPromos = new() { [StoreId.STORE_APPSTORE] = ["b"] } }.GetPromosListForStore(StoreId.STORE_APPSTORE)!);
    }

    [Fact]
    public void Overrides_replace_copies_and_an_absent_key_empties_the_list()
    {
        var provider = new AdsTypeOverridesProvider();
        // Starts filled so that the test can see the list being emptied even though the call
        // returns false.
        var asked = new List<AdsType> { AdsType.Banner };
        Assert.False(provider.TryGetOverride("Admob", asked));
        Assert.Empty(asked);

        var given = new List<AdsType> { AdsType.Reward };
        provider.OverrideAdTypes("Admob", given);
        // Changing the list after handing it over must not reach the stored override, which is why
        // the later read still gives only Reward.
        given.Add(AdsType.Banner);
        provider.OverrideAdTypes("Yandex", [AdsType.Interstitial]);
        Assert.True(provider.TryGetOverride("Admob", asked));
        Assert.Equal([AdsType.Reward], asked);
        // A second override for the same key replaces the first and does not add to it; otherwise
        // Reward would appear here too.
        provider.OverrideAdTypes("Admob", [AdsType.AppOpen]);
        Assert.True(provider.TryGetOverride("Admob", asked));
        Assert.Equal([AdsType.AppOpen], asked);
    }

    [Theory]
    [InlineData(StoreId.STORE_GOOGLEPLAY, "gp")]
    [InlineData(StoreId.STORE_YANDEX, "_yandex")]
    [InlineData(StoreId.STORE_DISTRIBUTION, "_gd")]
    public void Priority_file_names_follow_the_store_alias(StoreId store, string alias)
    {
        // The alias is put in as it stands, so "gp" gives remotePriority_gp.json and "_yandex"
        // gives remotePriority__yandex.json with two underscores.
        Assert.Equal("remotePriority_" + alias + ".json", RemotePriorityUriProvider.GetFileNameFor(store));
        Assert.Equal("https://h.example/ads/ads.php?id=com.quenbrook&store=" + alias, RemotePriorityUriProvider.GetLink(store, "https://h.example/"));
        // Without a host there is no link to ask, and null says so.
        Assert.Null(RemotePriorityUriProvider.GetLink(store, null));
    }

    [Theory]
    [InlineData(StoreId.STORE_GOOGLEPLAY)]
    [InlineData(StoreId.STORE_YANDEX)]
    [InlineData(StoreId.STORE_APPSTORE)]
    public void The_installer_registers_one_ads_service_and_single_instances(StoreId store)
    {
        // Declared before the container, so it is disposed after it: using declarations are
        // released in reverse order, and the container's objects live in this world.
        using var world = new HeadlessWorld();
        var services = new ServiceCollection();
        MonetizationInstaller.Install(services, null, null, store);
        using var container = AppContainer.Build(services);
        var sp = container.Services;

        // Exactly one registration is allowed, whichever store is installed; a second one would
        // make two services compete for the ads.
        var ads = Assert.Single(sp.GetServices<IAdsService>());
        if (store == StoreId.STORE_YANDEX)
        {
            // The web build's page owns advertising.
            Assert.Same(Assert.IsType<YandexAdsService>(ads), sp.GetRequiredService<YandexAdsService>());
            Assert.Null(sp.GetService<AdsService>());
        }
        else
        {
            Assert.IsType<AdsService>(ads);
            Assert.Same(ads, sp.GetRequiredService<AdsService>());
            Assert.Same(ads, sp.GetRequiredService<IAdsDebugInfo>());
        }
        Assert.Single(sp.GetServices<IConsentService>());
        // The interface and the class must lead to the same instance, or actions queued through
        // one would sit in a queue that the other does not run.
        Assert.Same(sp.GetRequiredService<IMainThreadExecutor>(), sp.GetRequiredService<MainThreadDispatcher>());
        Assert.Same(sp.GetRequiredService<IAppConfigProvider>(), sp.GetRequiredService<AppConfigProvider>());
        // Eager services and services on objects exist and survive scene changes.
        var objects = sp.GetRequiredService<ContainerObjects>().Objects.Select(o => o.name).ToList();
        if (store != StoreId.STORE_YANDEX) Assert.Contains("AdsService", objects);
        Assert.Contains("MuteService", objects);
        Assert.Contains("ApplicationEventService", objects);
        Assert.All(sp.GetRequiredService<ContainerObjects>().Objects, o => Assert.Equal("DontDestroyOnLoad", o.scene.name));
    }
}

/// <summary>
/// Prepare builds the container without starting it, so costly loading can wait for Start, and a
/// caller may supply a provider whose file is already being read on a worker.
/// </summary>
public sealed class ContainerAheadTests
{
    [Fact]
    public void A_prepared_container_loads_the_ads_service_template_only_when_it_is_started()
    {
        using var world = new HeadlessWorld();
        var loads = 0;
        var services = new ServiceCollection();
        // The factory counts its calls and returns null, which also shows that the ads service can
        // be made without a template.
        MonetizationInstaller.InstallWithAdsTemplateFrom(services, () => { loads++; return null; }, null);
        using var container = AppContainer.Prepare(services);
        Assert.Equal(0, loads);

        container.Start();
        // A second Start must do nothing, so the count stays at one.
        container.Start();
        Assert.Equal(1, loads);
        Assert.NotNull(container.Services.GetRequiredService<IAdsService>());
    }

    [Fact]
    public async Task A_configuration_the_caller_read_ahead_is_the_only_one_and_the_library_uses_it()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, AppConfigProvider.Folder));
        File.WriteAllText(Path.Combine(folder.Path, AppConfigProvider.AssetPath + ".json"), """{"AppId":"read.ahead"}""");
        using var world = new HeadlessWorld();
        // The read begins on a worker before anything is registered.
        var reading = Task.Run(() => new AppConfigProvider(new AssetLoader(folder.Path)));
        var services = new ServiceCollection();
        // The factory blocks until that read ends and hands out its provider. It is registered
        // before Install, which must then leave it as the only one; the Single assertion below
        // fails if a second is added.
        services.BindAllInterfacesAndSelf(_ => reading.GetAwaiter().GetResult()).Eager<AppConfigProvider>();
        MonetizationInstaller.Install(services, null, null, StoreId.STORE_GOOGLEPLAY);
        using var container = AppContainer.Build(services);

        var provider = Assert.Single(container.Services.GetServices<AppConfigProvider>());
        Assert.Same(await reading, provider);
        Assert.Same(provider, container.Services.GetRequiredService<IAppConfigProvider>());
        Assert.Equal("read.ahead", provider.AppConfig.AppId);
    }
}
