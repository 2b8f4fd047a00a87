/*
 * Maps a store id to the function that supplies its ad adapters: two stores ask the container, the
 * other listed ones get an empty list.
 */
using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Which adapters exist in this build, by store.</summary>
public static class AdsImplementationsSetBuilder
{
    /// <summary>
    /// Built at the first Build and kept. It stores functions, not lists, so each call uses the
    /// container it is given.
    /// </summary>
    private static Dictionary<StoreId, Func<IServiceProvider, List<IAdsImplementation>>>? _steps;

    public static List<IAdsImplementation> Build(StoreId store, IServiceProvider container)
    {
        _steps ??= new()
        {
            [StoreId.STORE_GOOGLEPLAY] = AdsImplementations.Create,
            [StoreId.STORE_RUSTORE] = AdsImplementations.Create,
            [StoreId.STORE_APPSTORE] = None,
            [StoreId.STORE_AMAZON] = None,
            [StoreId.STORE_HUAWEI] = None,
            [StoreId.STORE_YANDEX] = None,
            [StoreId.STORE_CRAZY] = None,
            [StoreId.STORE_PIX] = None,
            [StoreId.STORE_DISTRIBUTION] = None,
        };
        // An unlisted store is logged as an error but still gets an empty list, so the caller
        // never receives null.
        if (_steps.TryGetValue(store, out var step)) return step(container);
        Nightlatch.Host.Logging.Log.Error($"AdsImplementationsSetBuilder - no adapter set for {store}; a build must target a listed store");
        return [];
    }

    private static List<IAdsImplementation> None(IServiceProvider container) => [];
}
