using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace Nightlatch.Monetization.Tests.Support;

/// <summary>
/// A headless world over the game's own assets with the library installed as the game installs it: the real
/// adapters over the stand-in SDKs, the ads service from its template (with the promotion windows), the saved
/// priorities naming every network. Latencies start at zero; tests set what they need before <see cref="Start"/>.
/// </summary>
public sealed class AdapterFixture : IDisposable
{
    private readonly TempFolder _folder = new();

    public AdapterFixture(string priority = """{"ads_priority":["admob","levelplay","yandex_standalone"]}""", Action<IServiceCollection>? extra = null)
    {
        _folder.Write("data/RemotePriority.json", priority);
        var assets = new AssetLoader(SceneFileCheck.FindRepoAssets());
        World = new HeadlessWorld(assets: assets);
        Screen.SetSize(1920, 1080);
        SceneFileLoader.Install(World.World, new ComponentRegistry(typeof(AdsService).Assembly), SceneFileMode.Strict);
        foreach (var network in new[] { Sdks.Settings.Admob, Sdks.Settings.LevelPlay, Sdks.Settings.Yandex })
        {
            network.InitLatency = 0;
            network.LoadLatency = 0;
        }
        Sdks.Settings.Consent.Latency = 0;
        var services = new ServiceCollection();
        services.AddSingleton(new MonetizationSettings { PersistentDataPath = System.IO.Path.Combine(_folder.Path, "data") });
        services.AddSingleton(Sdks);
        MonetizationInstaller.Install(services, assets.Load<Template>("templates/ads/AdsService"), null);
        services.AddSingleton<ISignalService>(Signal);
        extra?.Invoke(services);
        Container = AppContainer.Build(services);
        Service = Container.Services.GetRequiredService<AdsService>();
    }

    public HeadlessWorld World { get; }
    public StandInSdks Sdks { get; } = new();
    public AlwaysSignal Signal { get; } = new();
    public AppContainer Container { get; }
    public AdsService Service { get; }
    public MobileStoreConfig Config => Container.Services.GetRequiredService<IAppConfigProvider>().AppConfig.CurrentStoreConfig!;

    public bool Logged(string text) => World.CapturedLog.Contains(text);

    public int LogCount(string text) => World.CapturedLog.Count(text);

    public T Adapter<T>() where T : class, IAdsImplementation => Service.Implementations.OfType<T>().Single();

    public AdapterFixture Start(params AdsType[] types)
    {
        Service.Init([.. types]);
        World.Step();
        return this;
    }

    /// <summary>Steps frames of 1/60 s until the condition holds; false when it never did within the time.</summary>
    public bool StepUntil(Func<bool> condition, float seconds = 5f)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            if (condition()) return true;
            World.Step();
        }
        return condition();
    }

    public void Dispose()
    {
        Container.Dispose();
        World.Dispose();
        _folder.Dispose();
    }
}
