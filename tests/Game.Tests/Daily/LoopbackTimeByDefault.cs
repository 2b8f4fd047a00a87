using System.Runtime.CompilerServices;
using Nightlatch.Game.Daily;

namespace Nightlatch.Game.Tests.Daily;

/// <summary>Tests never ask a public time server: every scene with the daily reward asks a loopback port nobody serves.</summary>
internal static class LoopbackTimeByDefault
{
    [ModuleInitializer]
    internal static void PointAtLoopback() => DateTimeManager.settings = Nowhere;

    public static NetworkTimeSettings Nowhere => new() { httpUrl = "http://127.0.0.1:9/", daytimeHosts = ["127.0.0.1:9"] };
}
