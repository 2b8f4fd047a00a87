using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.TorqueWrench;

/// <summary>
/// The one way the winning screen opens a link: only absolute http, https and store ("market", "itms-apps") links
/// go to the opener; anything else is refused with a log line. <see cref="opener"/> is replaceable for tests.
/// </summary>
public static class StoreLinkOpener
{
    public static readonly IReadOnlyCollection<string> AllowedSchemes = ["http", "https", "market", "itms-apps"];

    public static IUrlOpener opener = new SystemUrlOpener();

    static StoreLinkOpener() => World.RegisterStaticReset(() => opener = new SystemUrlOpener());

    /// <summary>Opens the link when its scheme is allowed; false (logged) otherwise.</summary>
    public static bool Open(string? url)
    {
        if (!IsAllowed(url, out var reason))
        {
            Log.Warning("Refused to open the link '" + url + "': " + reason);
            return false;
        }
        return opener.Open(url!);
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
