using System.Diagnostics;
using System.Net.NetworkInformation;
using Nightlatch.Host.Recording;

namespace Ostrel_common;

/// <summary>
/// Reachability as the operating system reports it: some network interface is up. Asking the system walks every
/// interface, which is far too slow for the frames that poll it, so the answer is kept and asked again on a worker
/// once it is older than the refresh interval; only the very first read waits, for the probe started with the service.
/// </summary>
public sealed class SignalService : ISignalService
{
    public static readonly TimeSpan DefaultRefresh = TimeSpan.FromSeconds(1);

    private readonly Func<bool> _probe;
    private readonly TimeSpan _refresh;
    private readonly object _gate = new();
    private Task<bool> _probing;
    private bool? _known;
    private long _answeredAt;

    public SignalService() : this(NetworkInterface.GetIsNetworkAvailable) { }

    public SignalService(Func<bool> probe, TimeSpan? refresh = null)
    {
        _probe = probe;
        _refresh = refresh ?? DefaultRefresh;
        _probing = Task.Run(Probe);
    }

    /// <summary>The name a session's recording keeps the reachability's changes under.</summary>
    public const string ReadingKind = "reachability";

    /// <summary>A session's recording keeps each change the game saw; its replay reads them instead of the system.</summary>
    public bool IsSignalExists => ExternalAnswer.Reading(ReadingKind, () => LiveSignal ? "1" : "0") == "1";

    private bool LiveSignal
    {
        get
        {
            Task<bool> first;
            lock (_gate)
            {
                if (_known is { } known)
                {
                    if (_probing.IsCompleted && Stopwatch.GetElapsedTime(_answeredAt) >= _refresh) _probing = Task.Run(Probe);
                    return known;
                }
                first = _probing;
            }
            return first.GetAwaiter().GetResult();
        }
    }

    private bool Probe()
    {
        bool answer;
        try { answer = _probe(); }
        catch (NetworkInformationException) { answer = false; }
        lock (_gate)
        {
            _known = answer;
            _answeredAt = Stopwatch.GetTimestamp();
        }
        return answer;
    }
}
