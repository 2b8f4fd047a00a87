using Microsoft.Extensions.DependencyInjection;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// The adapters of the stores that serve network ads: every <see cref="IAdsImplementation"/> registered in the
/// container, in registration order (the network adapters first, then the back-fill). With none registered the ads
/// service runs with no adapter and answers every request at once.
/// </summary>
public static class AdsImplementations
{
    public static List<IAdsImplementation> Create(IServiceProvider container) => [.. container.GetServices<IAdsImplementation>()];
}
