using Nightlatch.Host.Logging;

namespace Ostrel_common;

/// <summary>The desktop has no host page: a call is only logged.</summary>
public sealed class NoHostPage : IHostPage
{
    public void Call(string functionName) => Log.Info($"ExternalCmdsService - no host page; '{functionName}' was not called");
}
