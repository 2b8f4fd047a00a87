using System.Collections;
using Nightlatch.Game.Common.Sound;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.Swipe;

/// <summary>
/// A lock of <see cref="SwipeWheel"/>s: when every wheel shows its true value it blocks further turning and, half a
/// second later, raises <see cref="onSucces"/>. When the wheels are wired up and first tested is the lock's own.
/// </summary>
public abstract class SwipeWheelLock : Behaviour
{
    public PlaySound? snd;
    public BoundEvent onSucces = new();
    public bool isBlocked;

    // Set while the success wait runs: a close-up closed during it ends the routine, and the solve must not be lost.
    private bool _successPending;

    /// <summary>The lock's wheels, as its scene data lists them.</summary>
    protected abstract IReadOnlyList<SwipeWheel> Wheels { get; }

    public void CheckCombination()
    {
        Log.Info("CheckCombination()");
        if (!IsTrueCombination()) return;
        Log.Info("IsTrueCombination()");
        isBlocked = true;
        if (_successPending) return;
        _successPending = true;
        StartRoutine(Succes());
    }

    /// <summary>Closed during the success wait: the lock was opened, so it says so now (not when torn down).</summary>
    protected override void OnDisable()
    {
        if (!_successPending || IsDestroyed) return;
        _successPending = false;
        onSucces.Invoke();
    }

    public bool IsTrueCombination()
    {
        foreach (var wheel in Wheels)
        {
            if (!wheel.IsTrue()) return false;
        }
        return true;
    }

    /// <summary>Wires every wheel to this lock.</summary>
    protected void RegisterWheels()
    {
        foreach (var wheel in Wheels) wheel.Register(this);
    }

    private IEnumerator Succes()
    {
        yield return new WaitForSeconds(0.5f);
        if (!_successPending) yield break;
        _successPending = false;
        onSucces.Invoke();
    }
}
