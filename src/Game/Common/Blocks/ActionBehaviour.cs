using System.Collections;
using Nightlatch.Host;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>Raises its event when asked, at once or after a delay of game time, only while its object may fire.</summary>
public sealed class ActionBehaviour : Behaviour
{
    public enum InvokeType
    {
        Always = 0,
        IfActiveInHierarchy = 1,
        IfActiveSelf = 2,
    }

    public InvokeType invokeType;
    public float defaultDelay;
    public BoundEvent action { get; set; } = new();

    private Routine? _pending;

    public bool isPending => _pending is not null;

    private bool MayFire => invokeType switch
    {
        InvokeType.IfActiveInHierarchy => sceneObject.activeInHierarchy,
        InvokeType.IfActiveSelf => sceneObject.activeSelf,
        _ => true,
    };

    public void Invoke() => Invoke(defaultDelay);

    public void Invoke(float delay)
    {
        if (!MayFire) return;
        if (delay <= 0f)
        {
            action.Invoke();
            return;
        }
        if (_pending is not null) return;
        // A routine needs an active object; an Always action on an inactive one cannot wait.
        if (!sceneObject.activeInHierarchy) return;
        _pending = StartRoutine(Delayed(delay));
    }

    private IEnumerator Delayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        _pending = null;
        if (MayFire) action.Invoke();
    }

    protected override void OnDisable()
    {
        if (_pending is not null) StopRoutine(_pending);
        _pending = null;
    }
}
