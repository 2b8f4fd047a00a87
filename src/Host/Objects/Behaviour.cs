using System.Collections;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host;

/// <summary>
/// A component with an enabled flag and the lifecycle below. This is the one place the order is written down.
///
/// <para><b>Awake</b> runs once, when the component first exists on an object that is active in the hierarchy:
/// at once for AddComponent on an active object, otherwise on the object's first activation. <b>OnEnable</b>
/// follows it whenever the component is enabled and its object active. Components of one object are told in
/// component order, an object before its children. When a scene or template is instantiated, the whole tree is
/// built first and only then woken, so every Awake/OnEnable of it runs before anything else is told.</para>
///
/// <para><b>Start</b> runs once, before the component's first Update, and only while it is enabled and active; a
/// component disabled before that point gets its Start when it is next enabled.</para>
///
/// <para>Per frame: FixedUpdate (0..n fixed steps), Update, LateUpdate, for started, enabled, active components.</para>
///
/// <para><b>OnDisable</b> runs when the component is disabled or its object leaves the active hierarchy (and before
/// OnDestroy). <b>OnDestroy</b> runs when the component or its object is destroyed, only if Awake ran. Destroy takes
/// effect at the end of the frame; <see cref="Component.IsDestroyed"/> reads true at once.</para>
///
/// <para>Routines end when the object is deactivated or destroyed, or when stopped; disabling the component alone
/// does not end them.</para>
///
/// <para>An exception thrown by a callback is logged as an error and the frame goes on.</para>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enableNotified;
    internal bool _startPending;
    internal int _updateSlot = -1;
    internal int _fixedSlot = -1;
    internal int _lateSlot = -1;
    internal List<Routine>? _routines;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            HierarchyVersion.Bump();
            if (IsDestroyed || !IsAttached || !sceneObject.activeInHierarchy) return;
            if (value) World.Current.Lifecycle.Enable(this);
            else World.Current.Lifecycle.Disable(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && IsAttached && sceneObject.activeInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Guard(Awake, nameof(Awake));
    internal void CallOnEnable() => Guard(OnEnable, nameof(OnEnable));
    internal void CallStart() => Guard(Start, nameof(Start));

    // The per-frame calls catch inline: passing the method as a delegate would allocate one per behaviour per frame.
    internal void CallUpdate()
    {
        try { Update(); }
        catch (Exception e) { LogThrown(e, nameof(Update)); }
    }

    internal void CallFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception e) { LogThrown(e, nameof(FixedUpdate)); }
    }

    internal void CallLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { LogThrown(e, nameof(LateUpdate)); }
    }

    internal void CallOnDisable() => Guard(OnDisable, nameof(OnDisable));
    internal void CallOnDestroy() => Guard(OnDestroy, nameof(OnDestroy));

    private void Guard(Action callback, string phase)
    {
        try { callback(); }
        catch (Exception e) { LogThrown(e, phase); }
    }

    private void LogThrown(Exception e, string phase) =>
        Log.Error($"{this}.{phase} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    /// <summary>Starts a routine; it runs synchronously up to its first yield. On an inactive object nothing starts.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_routines is null) return;
        foreach (var routine in _routines.ToArray()) routine.Stop();
        _routines.Clear();
    }

    /// <summary>Calls a method of this behaviour by name after a delay of game time (engine-style Invoke).</summary>
    public Routine Invoke(string methodName, float delaySeconds) => StartRoutine(InvokeLater(methodName, delaySeconds));

    private IEnumerator InvokeLater(string methodName, float delaySeconds)
    {
        if (delaySeconds > 0) yield return new WaitForSeconds(delaySeconds);
        var method = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null) Log.Warning($"{this}: no method '{methodName}' to invoke");
        else method.Invoke(this, null);
    }
}
