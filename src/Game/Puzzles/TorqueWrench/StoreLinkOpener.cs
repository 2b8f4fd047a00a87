using Nightlatch.Host;
using Nightlatch.Host.Logging;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Game.Puzzles.TorqueWrench;

/// <summary>
/// The one way the winning screen opens a link: only absolute http, https and store ("market", "itms-apps") links
/// go to the opener; anything else is refused with a log line. The opener is the application's (from the container,
/// the same one the store-page buttons use) unless a test puts its own in <see cref="opener"/>.
/// </summary>
public static class StoreLinkOpener
{
    public static readonly IReadOnlyCollection<string> AllowedSchemes = ["http", "https", "market", "itms-apps"];

    private static readonly PerWorld<IUrlOpener?> OpenerSlot = new();
    public static IUrlOpener? opener
    {
        get => OpenerSlot.Value;
        set => OpenerSlot.Value = value;
    }

    /// <summary>Opens the link when its scheme is allowed; false (logged) otherwise.</summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url, out var reason))
        {
            Log.Warning("Refused to open the link '" + url + "': " + reason);
            return false;
        }
        var target = opener ?? ProjectContext.Resolve<IUrlOpener>() ?? new SystemUrlOpener();
        return target.Open(url!);
    }

    public static bool IsAllowed(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "it is empty";
            return false;
        }
        if (url.Length > StoreLinkSettings.MaxLinkLength)
        {
            reason = "it is longer than " + StoreLinkSettings.MaxLinkLength + " characters";
            return false;
        }
        if (url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)))
        {
            reason = "it holds spaces or control characters";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "it is not an absolute link";
            return false;
        }
        if (!AllowedSchemes.Contains(uri.Scheme.ToLowerInvariant()))
        {
            reason = "the scheme '" + uri.Scheme + "' is not one of " + string.Join(", ", AllowedSchemes);
            return false;
        }
        return true;
    }
}
