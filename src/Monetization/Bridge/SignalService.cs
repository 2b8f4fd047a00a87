using System.Net.NetworkInformation;

namespace Ostrel_common;

/// <summary>Reachability as the operating system reports it: some network interface is up.</summary>
public sealed class SignalService : ISignalService
{
    private readonly Func<bool> _probe;

    public SignalService() : this(NetworkInterface.GetIsNetworkAvailable) { }

    public SignalService(Func<bool> probe) => _probe = probe;

    public bool IsSignalExists
    {
        get
        {
            try { return _probe(); }
            catch (NetworkInformationException) { return false; }
        }
    }
}
