/*
 * Builds the setting in which AdsService is tested with fake adapters. The constructor writes the
 * files first, because the world's asset loader and the services read them, then registers the
 * services and builds the container. Start then sets the service going, and Dispose releases the
 * container, the world and the folder in that order.
 */
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Testing;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Monetization.Tests.Support;

/// <summary>
/// A headless world with the library installed in a container of its own: a configuration asset with the given
/// timings, the given adapters, no priority server, and a saved priority file when one is given.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    /// <summary>
    /// The names must match the PriorityId values of the fake adapters, and their order is the
    /// priority.
    /// </summary>
    public const string AllFour = """{"ads_priority":["admob","levelplay","yandex_standalone","backfill"]}""";

    private readonly TempFolder _folder = new();

    public AdsFixture(IEnumerable<FakeAdsImplementation> adapters, string? savedPriority = AllFour, int cooldown = 0, int bannerDelay = 5,
        string? priorityHost = null, Action<IServiceCollection>? extra = null)
    {
        Adapters = [.. adapters];
        _folder.Write("assets/AppConfig/com.quenbrook.json",
            "{\"MobileStoreConfigs\":{\"STORE_GOOGLEPLAY\":{\"InterstitialColdownSeconds\":" + cooldown + ",\"BannerCheckDelaySeconds\":" + bannerDelay + "}}}");
        // Names only the back fill, so a test can tell this bundled list from the saved one.
        _folder.Write("assets/RemotePriority/remotePriority_gp.json", """{"ads_priority":["backfill"]}""");
        // Null writes no file, which is the case of a first run.
        if (savedPriority is not null) _folder.Write("data/RemotePriority.json", savedPriority);
        World = new HeadlessWorld(assets: new AssetLoader(System.IO.Path.Combine(_folder.Path, "assets")));
        var services = new ServiceCollection();
        services.AddSingleton(new MonetizationSettings { PersistentDataPath = DataPath, PriorityHost = priorityHost });
        foreach (var adapter in Adapters) services.AddSingleton<IAdsImplementation>(adapter);
        MonetizationInstaller.Install(services, null, null);
        // Registered after Install because the container resolves the last registration of a type;
        // extra comes later still, so a test can replace this one as well.
        services.AddSingleton<ISignalService>(Signal);
        extra?.Invoke(services);
        Container = AppContainer.Build(services);
        Service = Container.Services.GetRequiredService<AdsService>();
    }

    public HeadlessWorld World { get; }
    public AppContainer Container { get; }
    public AdsService Service { get; }
    public List<FakeAdsImplementation> Adapters { get; }
    public AlwaysSignal Signal { get; } = new();
    public string DataPath => System.IO.Path.Combine(_folder.Path, "data");
    public string AssetsPath => System.IO.Path.Combine(_folder.Path, "assets");

    public IMainThreadExecutor Executor => Container.Services.GetRequiredService<IMainThreadExecutor>();

    /// <summary>Starts the service for the formats and runs the frame in which the priorities apply.</summary>
    public AdsFixture Start(params AdsType[] types)
    {
        Service.Init([.. types]);
        // Adapters that call back through the executor need it before the first ad is shown.
        foreach (var adapter in Adapters) adapter.Executor = Executor;
        World.Step();
        return this;
    }

    public void Dispose()
    {
        Container.Dispose();
        World.Dispose();
        _folder.Dispose();
    }
}
