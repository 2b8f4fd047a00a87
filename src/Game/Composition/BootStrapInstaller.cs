using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host.SceneFiles;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace Nightlatch.Game.Composition;

/// <summary>
/// The game's composition root: registers the library's services in the application-wide container and, once the
/// container is built, starts the ads service with no ad format at all. The game asks for no ad of its own accord.
/// </summary>
public sealed class BootStrapInstaller : IInitializable
{
    /// <summary>The template of the ads service; none gives a plain ads service on its own object.</summary>
    public Template? _adsService;

    /// <summary>The template of the developer-panel service; none leaves the panels out.</summary>
    public Template? _cheatService;

    /// <summary>Where the ads service's template comes from when the service is made; when set, used instead of <see cref="_adsService"/>.</summary>
    public Func<Template?>? _adsServiceSource;

    private IServiceProvider? _container;

    public void InstallBindings(IServiceCollection container)
    {
        container.AddSingleton(this);
        container.AddSingleton<IInitializable>(sp =>
        {
            _container = sp;
            return this;
        });
        if (_adsServiceSource is not null) MonetizationInstaller.InstallWithAdsTemplateFrom(container, _adsServiceSource, _cheatService);
        else MonetizationInstaller.Install(container, _adsService, _cheatService);
    }

    public void Initialize()
    {
        // The shipped game asks for no format; a developer's stand-in settings may ask for some.
        var adsTypes = new List<AdsType>(_container?.GetService<StandInSdks>()?.Settings.Formats ?? []);
        _container?.GetRequiredService<IAdsService>().Init(adsTypes);
    }
}
