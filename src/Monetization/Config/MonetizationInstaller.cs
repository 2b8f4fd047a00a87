using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Nightlatch.Host.Logging;
using Nightlatch.Host.SceneFiles;
using OstrelSubmodules.OstrelCommon;

namespace Ostrel_common;

/// <summary>
/// Registers the library's services in the application-wide container, each a single instance for the whole run;
/// the eager ones are made as soon as the container is built. Services on scene objects survive scene changes.
/// The program's settings and the link opener are registered only when the caller has not registered its own.
/// </summary>
public static class MonetizationInstaller
{
    public static void Install(IServiceCollection container, Template? adsServiceTemplate, Template? cheatServiceTemplate) =>
        Install(container, adsServiceTemplate, cheatServiceTemplate, TargetStore.StoreId);

    public static void Install(IServiceCollection container, Template? adsServiceTemplate, Template? cheatServiceTemplate, StoreId store)
    {
        container.AddContainerObjects();
        container.TryAddSingleton(new MonetizationSettings());
        container.TryAddSingleton<IUrlOpener, SystemUrlOpener>();

        container.BindAllInterfacesAndSelf(_ => new AppConfigProvider()).Eager<AppConfigProvider>();

        if (store == StoreId.STORE_YANDEX)
        {
            // The web-host ads service is not part of this build; the regular service answers every request at once.
            Log.Error("MonetizationInstaller - the web-host ads service is not available; the regular ads service is used");
        }
        var makeAdsService = ContainerBindings.FromTemplate<AdsService>(adsServiceTemplate);
        container.BindAllInterfacesAndSelf(sp =>
        {
            var service = makeAdsService(sp);
            service.Construct(sp, store);
            return service;
        }).Eager<AdsService>();

        container.BindAllInterfacesAndSelf(ContainerBindings.OnNewSceneObject<MuteService>()).Eager<MuteService>();

        if (cheatServiceTemplate is not null)
        {
            container.BindAllInterfacesAndSelf(ContainerBindings.FromTemplate<CheatService>(cheatServiceTemplate)).Eager<CheatService>();
        }

        container.BindSingle<IAppOpenEventDispatcher, AppOpenEventDispatcher>(sp => new AppOpenEventDispatcher(sp));
        container.AddSingleton(ContainerBindings.OnNewSceneObject<ApplicationEventService>()).Eager<ApplicationEventService>();
        container.AddSingleton(ContainerBindings.OnNewSceneObject<GlobalRoutinePlayer>());
        container.BindSingle<IMainThreadExecutor, MainThreadDispatcher>(ContainerBindings.OnNewSceneObject<MainThreadDispatcher>());
        container.BindSingle<IExternalCmdsService, ExternalCmdsService>(ContainerBindings.OnNewSceneObject<ExternalCmdsService>());
        container.BindSingle<ISignalService, SignalService>(_ => new SignalService()).Eager<ISignalService>();
        container.BindSingle<IAdsTypeOverridesProvider, AdsTypeOverridesProvider>(_ => new AdsTypeOverridesProvider());
    }
}
