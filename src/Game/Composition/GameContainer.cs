using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Nightlatch.Game.Daily;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;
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
        if (Existing() is { } existing) return existing;
        return Start(Prepare(dataFolder, appConfig, extra));
    }

    /// <summary>
    /// Registers the services and builds the container without making any of them, so it needs no world and may
    /// run on a worker (the ads service's template is loaded when the service is made); <see cref="Start"/> then
    /// makes it the application's.
    /// </summary>
    /// <param name="settingsFolder">Where the settings file is, when not in the data folder.</param>
    /// <param name="developerPanels">The developer panels answer their keys (a developer's run).</param>
    public static AppContainer Prepare(string? dataFolder, Task<AppConfigProvider>? appConfig = null, Action<IServiceCollection>? extra = null,
        string? settingsFolder = null, bool developerPanels = false)
    {
        var services = Registrations(dataFolder, extra, appConfig, settingsFolder ?? dataFolder, developerPanels);
        new BootStrapInstaller { _adsServiceSource = () => LoadTemplate(AdsServiceTemplate) }.InstallBindings(services);
        return AppContainer.Prepare(services);
    }

    /// <summary>Makes the eager services of a prepared container and makes it the application's (the world's thread).</summary>
    public static AppContainer Start(AppContainer prepared)
    {
        if (Existing() is { } existing)
        {
            prepared.Dispose();
            return existing;
        }
        prepared.Start();
        ProjectContext.Set(prepared);
        Log.Info("GameContainer - the application container is built");
        return prepared;
    }

    private static AppContainer? Existing()
    {
        if (ProjectContext.Container is not { } existing) return null;
        Log.Warning("GameContainer - the application container is already built; the existing one is kept");
        return existing;
    }

    private static ServiceCollection Registrations(string? dataFolder, Action<IServiceCollection>? extra, Task<AppConfigProvider>? appConfig, string? settingsFolder, bool developerPanels)
    {
        var services = new ServiceCollection();
        services.AddSingleton(new MonetizationSettings
        {
            PersistentDataPath = dataFolder,
            PriorityHost = settingsFolder is null ? null : ProgramSettingsFile.ReadPriorityHost(settingsFolder),
            DeveloperPanels = developerPanels,
        });
        if (settingsFolder is not null && ProgramSettingsFile.ReadStandIns(settingsFolder) is { } standIns) services.AddSingleton(new StandInSdks(standIns));
        extra?.Invoke(services);
        // The game's own settings reach their users from here; a caller's registrations (a test's time sources) win.
        if (settingsFolder is not null)
        {
            services.TryAddSingleton(new SettingsFile(settingsFolder));
            services.TryAddSingleton(NetworkTimeSettings.Read(settingsFolder));
        }
        if (appConfig is not null) services.BindAllInterfacesAndSelf(_ => appConfig.GetAwaiter().GetResult()).Eager<AppConfigProvider>();
        return services;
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
