using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Waits while the device reports no internet reachability.</summary>
public sealed class WaitForInternetReachability(ISignalService? signal) : AWaitFor
{
    protected override bool IsWaiting => signal is not null && !signal.IsSignalExists;
}
