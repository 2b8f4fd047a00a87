using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.SceneFiles;
using OstrelSubmodules.OstrelCommon.Sdk;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Game.Composition;

/// <summary>
/// Builds the application-wide container once, before the first scene, through <see cref="BootStrapInstaller"/>,
/// and makes it reachable through <see cref="ProjectContext"/>. It is disposed when the program ends (or with the world).
/// </summary>
public static class GameContainer
{
    /// <param name="dataFolder">The program's data folder: its settings file and the saved priority file.</param>
    /// <param name="extra">Registrations a caller adds before the library's own (a test's link opener, adapters).</param>
    /// <param name="appConfig">The app's configuration, being read ahead on a worker; none reads it when the container is built.</param>
    public static AppContainer Build(string? dataFolder, Action<IServiceCollection>? extra = null, Task<AppConfigProvider>? appConfig = null)
    {
        if (ProjectContext.Container is { } existing)
        {
            Log.Warning("GameContainer - the application container is already built; the existing one is kept");
            return existing;
        }
        var services = new ServiceCollection();
        services.AddSingleton(new MonetizationSettings
        {
            PersistentDataPath = dataFolder,
            PriorityHost = dataFolder is null ? null : ProgramSettingsFile.ReadPriorityHost(dataFolder),
        });
        if (dataFolder is not null && ProgramSettingsFile.ReadStandIns(dataFolder) is { } standIns) services.AddSingleton(new StandInSdks(standIns));
        extra?.Invoke(services);
        if (appConfig is not null) services.BindAllInterfacesAndSelf(_ => appConfig.GetAwaiter().GetResult()).Eager<AppConfigProvider>();
        new BootStrapInstaller { _adsService = LoadTemplate(AdsServiceTemplate) }.InstallBindings(services);
        var container = AppContainer.Build(services);
        ProjectContext.Set(container);
        Log.Info("GameContainer - the application container is built");
        return container;
    }

    public const string AdsServiceTemplate = "templates/ads/AdsService";

    /// <summary>The template when the world can load it; none otherwise (the ads service is then made bare).</summary>
    private static Template? LoadTemplate(string path)
    {
        if (!World.HasCurrent || !World.Current.Assets.HasImporter<Template>()) return null;
        return World.Current.Assets.Load<Template>(path);
    }

    /// <summary>Ends every service of the container; safe to call when none was built.</summary>
    public static void Dispose() => ProjectContext.Clear();
}
