namespace Nightlatch.Host.Animation;

/// <summary>
/// A move to another state, taken when every condition holds and, with <see cref="hasExitTime"/>, once the state's
/// normalized time has reached <see cref="exitTime"/>. A transition with neither conditions nor exit time is never
/// taken. Any-state transitions skip their own target unless <see cref="canTransitionToSelf"/> is set, so a held
/// condition does not restart the state every frame.
/// </summary>
public sealed class ControllerTransition(string destination)
{
    public string destination { get; } = destination;
    public List<ControllerCondition> conditions { get; } = [];
    public bool hasExitTime { get; set; }
    public float exitTime { get; set; } = 1;
    public bool canTransitionToSelf { get; set; }

    public ControllerTransition When(string parameter, ConditionMode mode, float threshold = 0)
    {
        conditions.Add(new ControllerCondition(parameter, mode, threshold));
        return this;
    }

    public ControllerTransition AfterExitTime(float normalizedTime = 1)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    internal bool CanFire => hasExitTime || conditions.Count > 0;
}
