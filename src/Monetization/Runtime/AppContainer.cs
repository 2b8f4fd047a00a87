using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host.Logging;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// The application-wide container, built once: after building, its eager services are created in registration
/// order and then every <see cref="IInitializable"/> is initialised once. Disposing it ends every service it made.
/// </summary>
public sealed class AppContainer : IDisposable
{
    private readonly ServiceProvider _provider;
    private bool _disposed;

    private AppContainer(ServiceProvider provider) => _provider = provider;

    public IServiceProvider Services => _provider;

    public bool IsDisposed => _disposed;

    public static AppContainer Build(IServiceCollection services)
    {
        services.AddContainerObjects();
        var container = new AppContainer(services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = true }));
        foreach (var eager in container._provider.GetServices<EagerService>())
        {
            container._provider.GetRequiredService(eager.ServiceType);
        }
        foreach (var initializable in container._provider.GetServices<IInitializable>())
        {
            initializable.Initialize();
        }
        return container;
    }

    public T? Resolve<T>() where T : class => _disposed ? null : _provider.GetService<T>();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { _provider.Dispose(); }
        catch (Exception e) { Log.Error($"AppContainer - disposing the services failed: {e.GetType().Name}: {e.Message}"); }
    }
}
