/*
 * Splits a host string into name and port by syntax alone, without looking the name up. TryParse
 * fills its result only on success and otherwise leaves it at default.
 */
namespace Nightlatch.Game.Daily;

/// <summary>A daytime server's address: "name", "name:port" or "[v6]:port"; the port is 13 unless given.</summary>
public readonly record struct DaytimeHost(string Name, int Port)
{
    public const int DefaultPort = 13;

    public static bool TryParse(string? text, out DaytimeHost host)
    {
        host = default;
        if (string.IsNullOrWhiteSpace(text) || text.Length > 255) return false;
        var name = text;
        var port = DefaultPort;
        if (text.StartsWith('['))
        {
            var close = text.IndexOf(']');
            if (close < 0) return false;
            name = text[1..close];
            var rest = text[(close + 1)..];
            // Nothing after the bracket keeps port 13; "[::1]:1313" gives the name "::1" and port
            // 1313.
            if (rest.Length > 0 && (!rest.StartsWith(':') || !TryPort(rest[1..], out port))) return false;
        }
        else if (text.IndexOf(':') is var colon and >= 0)
        {
            // A second colon means a bare v6 address, where the port would be ambiguous, so
            // brackets are required.
            if (text.IndexOf(':', colon + 1) >= 0) return false;
            name = text[..colon];
            if (!TryPort(text[(colon + 1)..], out port)) return false;
        }
        if (name.Length == 0 || name.Any(char.IsWhiteSpace)) return false;
        host = new DaytimeHost(name, port);
        return true;
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so "+13" and " 13" fail, as do 0 and 65536 by range.
    /// </summary>
    private static bool TryPort(string text, out int port) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out port) && port is > 0 and <= 65535;
}
