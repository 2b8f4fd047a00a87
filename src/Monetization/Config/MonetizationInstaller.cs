using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Nightlatch.Host.Logging;
using Nightlatch.Host.SceneFiles;
using OstrelSubmodules.OstrelCommon;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace Ostrel_common;

/// <summary>
/// Registers the library's services in the application-wide container, each a single instance for the whole run;
/// the eager ones are made as soon as the container is built. Services on scene objects survive scene changes.
/// The program's settings, the link opener and the configuration are registered only when the caller has not
/// registered its own.
/// </summary>
public static class MonetizationInstaller
{
    public static void Install(IServiceCollection container, Template? adsServiceTemplate, Template? cheatServiceTemplate) =>
        Install(container, adsServiceTemplate, cheatServiceTemplate, TargetStore.StoreId);

    public static void Install(IServiceCollection container, Template? adsServiceTemplate, Template? cheatServiceTemplate, StoreId store) =>
        InstallWithAdsTemplateFrom(container, () => adsServiceTemplate, cheatServiceTemplate, store);

    /// <summary>
    /// The same with the ads service's template loaded when the service is made, so the registrations (and the
    /// container's build) need no world.
    /// </summary>
    public static void InstallWithAdsTemplateFrom(IServiceCollection container, Func<Template?> adsServiceTemplate, Template? cheatServiceTemplate) =>
        InstallWithAdsTemplateFrom(container, adsServiceTemplate, cheatServiceTemplate, TargetStore.StoreId);

    private static void InstallWithAdsTemplateFrom(IServiceCollection container, Func<Template?> adsServiceTemplate, Template? cheatServiceTemplate, StoreId store)
    {
        container.AddContainerObjects();
        container.TryAddSingleton(new MonetizationSettings());
        container.TryAddSingleton<IUrlOpener, SystemUrlOpener>();
        container.TryAddSingleton(_ => new StandInSdks());
        // The network adapters, then the back-fill, unless the caller brought adapters of its own (tests do).
        if (!container.Any(d => d.ServiceType == typeof(IAdsImplementation)))
        {
            container.AddSingleton<IAdsImplementation>(sp => new AdmobImplementation(sp));
            container.AddSingleton<IAdsImplementation>(sp => new LevelPlayImplementation(sp));
            container.AddSingleton<IAdsImplementation>(sp => new YandexImplementation(sp));
            container.AddSingleton<IAdsImplementation>(sp => new BackFillImplementation(sp));
        }

        // A program may read the configuration ahead (off the start's critical path) and register its own.
        if (!container.Any(d => d.ServiceType == typeof(AppConfigProvider)))
            container.BindAllInterfacesAndSelf(_ => new AppConfigProvider()).Eager<AppConfigProvider>();

        if (store == StoreId.STORE_YANDEX)
        {
            // The page owns advertising; its service needs a routine runner, which a web build may bring itself.
            container.TryAddSingleton<IRoutineRunner>(ContainerBindings.OnNewSceneObject<RoutineRunner>());
            container.BindAllInterfacesAndSelf(sp => new YandexAdsService(
                sp.GetRequiredService<IExternalCmdsService>(), sp.GetRequiredService<IRoutineRunner>(), sp.GetRequiredService<IMuteService>()))
                .Eager<YandexAdsService>();
        }
        else
        {
            var makeAdsService = ContainerBindings.FromTemplate<AdsService>(adsServiceTemplate);
            container.BindAllInterfacesAndSelf(sp =>
            {
                var service = makeAdsService(sp);
                service.Construct(sp, store);
                return service;
            }).Eager<AdsService>();
        }

        container.BindAllInterfacesAndSelf(ContainerBindings.OnNewSceneObject<MuteService>()).Eager<MuteService>();
        container.BindAllInterfacesAndSelf(sp => new ConsentService(
            sp.GetRequiredService<IMainThreadExecutor>(), sp.GetRequiredService<GlobalRoutinePlayer>(), sp.GetRequiredService<StandInSdks>()))
            .Eager<ConsentService>();

        if (cheatServiceTemplate is not null)
        {
            container.BindAllInterfacesAndSelf(ContainerBindings.FromTemplate<CheatService>(cheatServiceTemplate)).Eager<CheatService>();
        }

        container.BindSingle<IAppOpenEventDispatcher, AppOpenEventDispatcher>(sp => new AppOpenEventDispatcher(sp));
        container.AddSingleton(ContainerBindings.OnNewSceneObject<ApplicationEventService>()).Eager<ApplicationEventService>();
        container.AddSingleton(ContainerBindings.OnNewSceneObject<GlobalRoutinePlayer>());
        container.BindSingle<IMainThreadExecutor, MainThreadDispatcher>(ContainerBindings.OnNewSceneObject<MainThreadDispatcher>());
        container.BindSingle<IExternalCmdsService, ExternalCmdsService>(ContainerBindings.OnNewSceneObject<ExternalCmdsService>());
        container.BindSingle<ISignalService, SignalService>(sp => sp.GetRequiredService<StandInSdks>().Settings.Online is { } online
            ? new SignalService(() => online)
            : new SignalService()).Eager<ISignalService>();
        container.AddSingleton(sp =>
        {
            var panel = ContainerBindings.OnNewSceneObject<AdsDebugPanel>()(sp);
            panel.Construct(sp);
            return panel;
        }).Eager<AdsDebugPanel>();
        container.BindSingle<IAdsTypeOverridesProvider, AdsTypeOverridesProvider>(_ => new AdsTypeOverridesProvider());
    }
}
