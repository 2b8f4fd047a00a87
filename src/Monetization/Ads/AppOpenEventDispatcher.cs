using System.Collections;
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Host;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// Passes app-open requests on unless paused. Un-pausing waits half a second of game time, so the foreground event
/// that follows the closing of an app-open ad does not at once ask for another one.
/// </summary>
public sealed class AppOpenEventDispatcher : IAppOpenEventDispatcher
{
    private readonly IServiceProvider? _container;
    private readonly float _unpauseDelay = 0.5f;
    private GlobalRoutinePlayer? _routineHost;
    private Routine? _pendingUnpause;
    private bool _paused;

    public AppOpenEventDispatcher(IServiceProvider? container = null) => _container = container;

    public AppOpenEventDispatcher(GlobalRoutinePlayer routineHost) => _routineHost = routineHost;

    public event Action<IAdsImplementation>? OnOnAppOpenRequestToShow;

    public bool IsPaused => _paused;

    public void DispatchShowEvent(IAdsImplementation implementation)
    {
        if (_paused) return;
        OnOnAppOpenRequestToShow?.Invoke(implementation);
    }

    public void Pause(bool paused)
    {
        CancelPendingUnpause();
        if (paused)
        {
            _paused = true;
            return;
        }
        var host = RoutineHost;
        if (host is null || !host.isActiveAndEnabled)
        {
            _paused = false;
            return;
        }
        _pendingUnpause = host.StartRoutine(UnpauseLater());
    }

    // Resolved late: the routine host is created on first request, and the dispatcher is made before it.
    private GlobalRoutinePlayer? RoutineHost => _routineHost ??= _container?.GetService<GlobalRoutinePlayer>();

    private void CancelPendingUnpause()
    {
        if (_pendingUnpause is null) return;
        _pendingUnpause.Stop();
        _pendingUnpause = null;
    }

    private IEnumerator UnpauseLater()
    {
        yield return new WaitForSeconds(_unpauseDelay);
        _paused = false;
        _pendingUnpause = null;
    }
}
