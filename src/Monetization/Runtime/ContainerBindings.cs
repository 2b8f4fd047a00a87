using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Nightlatch.Host;
using Nightlatch.Host.SceneFiles;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// The registration forms the library's installers use on the application-wide container: single instances under
/// their own type and all their interfaces, eager creation, and components on new scene objects or from templates.
/// </summary>
public static class ContainerBindings
{
    /// <summary>One instance of T, reachable as T and as each of its own interfaces.</summary>
    public static IServiceCollection BindAllInterfacesAndSelf<T>(this IServiceCollection services, Func<IServiceProvider, T> factory)
        where T : class
    {
        services.AddSingleton(factory);
        foreach (var contract in ContractsOf(typeof(T)))
        {
            services.AddSingleton(contract, sp => sp.GetRequiredService<T>());
        }
        return services;
    }

    /// <summary>One instance of T behind interface TContract only.</summary>
    public static IServiceCollection BindSingle<TContract, T>(this IServiceCollection services, Func<IServiceProvider, T> factory)
        where TContract : class where T : class, TContract
    {
        services.AddSingleton(factory);
        services.AddSingleton<TContract>(sp => sp.GetRequiredService<T>());
        return services;
    }

    public static IServiceCollection Eager<T>(this IServiceCollection services)
    {
        services.AddSingleton(new EagerService(typeof(T)));
        return services;
    }

    /// <summary>The factory of a component on a new persistent scene object named after the type.</summary>
    public static Func<IServiceProvider, T> OnNewSceneObject<T>() where T : Component, new() =>
        sp => sp.GetRequiredService<ContainerObjects>().CreateOnNewObject<T>(typeof(T).Name);

    /// <summary>
    /// The factory of a component copied from a template. A template that is absent or lacks the component gives
    /// a fresh component on a new object instead, so the service still exists.
    /// </summary>
    public static Func<IServiceProvider, T> FromTemplate<T>(Template? template) where T : Component, new() => FromTemplate<T>(() => template);

    /// <summary>The same with the template loaded only when the service is made (on the world's thread).</summary>
    public static Func<IServiceProvider, T> FromTemplate<T>(Func<Template?> loadTemplate) where T : Component, new() => sp =>
    {
        var objects = sp.GetRequiredService<ContainerObjects>();
        var template = loadTemplate();
        var root = template?.Instantiate();
        var found = root?.GetComponentInChildren<T>(includeInactive: true);
        if (found is null)
        {
            if (root is not null)
            {
                Nightlatch.Host.Logging.Log.Error($"Template '{template}' has no {typeof(T).Name}; a new one is made instead");
                SceneObject.Destroy(root);
            }
            return objects.CreateOnNewObject<T>(typeof(T).Name);
        }
        objects.Adopt(root!);
        return found;
    };

    /// <summary>The container's own bookkeeping; every installer may call it, it registers once.</summary>
    public static IServiceCollection AddContainerObjects(this IServiceCollection services)
    {
        services.TryAddSingleton<ContainerObjects>();
        return services;
    }

    private static IEnumerable<Type> ContractsOf(Type type) =>
        type.GetInterfaces().Where(i => i.Namespace is not { } ns || !(ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)));
}
