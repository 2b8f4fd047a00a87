using Nightlatch.Host.Logging;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Game.GameAds;

/// <summary>Opens a store or web page through the container's link opener; fire-and-forget.</summary>
public static class StorePage
{
    public static void Open(string url)
    {
        if (ProjectContext.Resolve<IUrlOpener>() is { } opener) opener.Open(url);
        else Log.Warning($"StorePage - no link opener is set up; '{url}' was not opened");
    }
}
