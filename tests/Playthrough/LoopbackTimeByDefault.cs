using Nightlatch.Game.Daily;

namespace Nightlatch.Playthrough.Tests;

/// <summary>Tests never ask a public time server: a session's daily reward asks a loopback port nobody serves.</summary>
internal static class LoopbackTimeByDefault
{
    public static NetworkTimeSettings Nowhere => new() { httpUrl = "http://127.0.0.1:9/", daytimeHosts = ["127.0.0.1:9"] };
}
