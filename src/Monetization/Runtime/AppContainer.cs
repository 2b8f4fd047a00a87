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

    private bool _started;

    private AppContainer(ServiceProvider provider) => _provider = provider;

    public IServiceProvider Services => _provider;

    public bool IsDisposed => _disposed;

    public static AppContainer Build(IServiceCollection services) => Prepare(services).Start();

    /// <summary>
    /// Builds (and checks) the container without making any service yet, so it needs no world and may run on a
    /// worker; <see cref="Start"/> then makes the eager services.
    /// </summary>
    public static AppContainer Prepare(IServiceCollection services)
    {
        services.AddContainerObjects();
        return new AppContainer(services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = true }));
    }

    /// <summary>Makes the eager services in registration order, then initialises every <see cref="IInitializable"/>; once.</summary>
    public AppContainer Start()
    {
        if (_started) return this;
        _started = true;
        foreach (var eager in _provider.GetServices<EagerService>())
        {
            _provider.GetRequiredService(eager.ServiceType);
        }
        foreach (var initializable in _provider.GetServices<IInitializable>())
        {
            initializable.Initialize();
        }
        return this;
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
