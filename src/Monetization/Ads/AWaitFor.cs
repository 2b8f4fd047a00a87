using System.Collections;
using Nightlatch.Host;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Waits, polling every half second of real time, while a condition holds; a second request while it waits is ignored.</summary>
public abstract class AWaitFor
{
    public const float PollSeconds = 0.5f;

    private bool _running;

    public bool IsRunning => _running;

    protected abstract bool IsWaiting { get; }

    public void Wait(Behaviour host, Action then)
    {
        if (_running) return;
        _running = true;
        host.StartRoutine(Run(then));
    }

    private IEnumerator Run(Action then)
    {
        while (IsWaiting) yield return new WaitForSecondsRealtime(PollSeconds);
        _running = false;
        then();
    }
}
