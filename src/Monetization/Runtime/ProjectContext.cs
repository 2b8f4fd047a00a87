using Nightlatch.Host;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// Where the application-wide container is reached from anywhere (scene components get their services here before
/// they are set up). Each world has its own, disposed when the world ends, so every test starts without one.
/// </summary>
public static class ProjectContext
{
    private static readonly PerWorld<AppContainer?> ContainerSlot = new(whenWorldEnds: static c => c?.Dispose());

    private static AppContainer? _container
    {
        get => ContainerSlot.Value;
        set => ContainerSlot.Value = value;
    }

    public static AppContainer? Container => _container is { IsDisposed: false } ? _container : null;

    public static bool HasContainer => Container is not null;

    public static void Set(AppContainer container)
    {
        if (Container is not null && !ReferenceEquals(Container, container)) throw new InvalidOperationException("The application container is already built");
        _container = container;
    }

    public static T? Resolve<T>() where T : class => Container?.Resolve<T>();

    /// <summary>Disposes the container, if one was built, and forgets it.</summary>
    public static void Clear()
    {
        var container = _container;
        _container = null;
        container?.Dispose();
    }
}
