/*
 * Moves behaviours through their callbacks, driven by SceneObject when active state changes and by
 * Behaviour.enabled when the flag does. Both routes meet in Enable and Disable, where flags stored
 * on the behaviour keep a repeated call from notifying twice. Enable also fills the per-frame
 * lists and the pending starts; the Run methods skip a behaviour until RunPendingStarts has
 * started it. Destroying marks the target at once and queues it, and FlushDestroyQueue does the
 * teardown later.
 */
namespace Nightlatch.Host;

/// <summary>Carries out the lifecycle written down on <see cref="Behaviour"/>: activation, the per-frame lists, Start and the destroy queue.</summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Each list keeps its index in its own field on the behaviour, so one behaviour can sit in all
    /// three and be removed without a search.
    /// </summary>
    private readonly BehaviourList _update = new(b => b._updateSlot, (b, s) => b._updateSlot = s);
    private readonly BehaviourList _fixed = new(b => b._fixedSlot, (b, s) => b._fixedSlot = s);
    private readonly BehaviourList _late = new(b => b._lateSlot, (b, s) => b._lateSlot = s);
    private List<Behaviour> _pendingStart = [];
    private List<Behaviour> _spareStart = [];
    private readonly List<SceneObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];

    public int UpdateCount => _update.Count;

    /// <summary>The component's object became active in the hierarchy (or it was added to an active one).</summary>
    public void Activate(Behaviour b)
    {
        if (!b._awoken)
        {
            // Set before the callback, so an Awake that toggles its own enabled flag or object
            // can't run Awake again.
            b._awoken = true;
            b.CallAwake();
            if (b.IsDestroyed || !b.sceneObject.activeInHierarchy) return;
        }
        if (b.enabled) Enable(b);
    }

    public void Enable(Behaviour b)
    {
        if (b._enableNotified || b.IsDestroyed) return;
        // An earlier component's callback can enable this one before its own Awake; Activate then
        // wakes it and returns here with _awoken set.
        if (!b._awoken)
        {
            Activate(b);
            return;
        }
        b._enableNotified = true;
        b.CallOnEnable();
        if (!b._enableNotified) return; // disabled again inside OnEnable
        var methods = LifecycleMethods.For(b.GetType());
        // If OnEnable disabled and re-enabled the behaviour, the nested call has already
        // registered it; Add ignores an occupied slot and _startPending blocks a second start
        // entry.
        if (methods.Update) _update.Add(b);
        if (methods.FixedUpdate) _fixed.Add(b);
        if (methods.LateUpdate) _late.Add(b);
        if (!b._started && !b._startPending)
        {
            b._startPending = true;
            _pendingStart.Add(b);
        }
    }

    public void Disable(Behaviour b)
    {
        if (!b._enableNotified) return;
        b._enableNotified = false;
        _update.Remove(b);
        _fixed.Remove(b);
        _late.Remove(b);
        b.CallOnDisable();
    }

    /// <summary>The object left the active hierarchy: the component is disabled and its routines end.</summary>
    public void Deactivate(Behaviour b)
    {
        // Done outside Disable, which returns early for a disabled component whose routines may
        // still be running.
        b.StopAllRoutines();
        Disable(b);
    }

    public void RunPendingStarts()
    {
        // Swapping the lists lets a Start enable other behaviours without changing the list being
        // looped over; those get their Start in the next pass of this same call.
        while (_pendingStart.Count > 0)
        {
            (_pendingStart, _spareStart) = (_spareStart, _pendingStart);
            foreach (var b in _spareStart)
            {
                // Cleared even when the start is skipped, so the next Enable can queue it again.
                b._startPending = false;
                if (b._started || !b.isActiveAndEnabled) continue;
                b._started = true;
                b.CallStart();
            }
            _spareStart.Clear();
        }
    }

    public void RunFixedUpdate() => _fixed.ForEach(static b =>
    {
        if (b._started && b._enableNotified && !b.IsDestroyed) b.CallFixedUpdate();
    });

    public void RunUpdate() => _update.ForEach(static b =>
    {
        if (b._started && b._enableNotified && !b.IsDestroyed) b.CallUpdate();
    });

    public void RunLateUpdate() => _late.ForEach(static b =>
    {
        if (b._started && b._enableNotified && !b.IsDestroyed) b.CallLateUpdate();
    });

    public void QueueDestroy(SceneObject obj)
    {
        obj.MarkDestroyedRecursive();
        _destroyObjects.Add(obj);
    }

    public void QueueDestroy(Component component)
    {
        component.IsDestroyed = true;
        if (component is Behaviour b) b.StopAllRoutines();
        _destroyComponents.Add(component);
    }

    public void FlushDestroyQueue()
    {
        // Teardown callbacks may destroy more, so passes repeat until both queues are empty.
        while (_destroyComponents.Count > 0 || _destroyObjects.Count > 0)
        {
            var components = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in components) TearDownComponent(c);

            var objects = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var o in objects) DestroyNow(o);
        }
    }

    private void TearDownComponent(Component c)
    {
        if (!c.IsAttached) return;
        var owner = c.sceneObject;
        if (c is Behaviour b)
        {
            Disable(b);
            // DestroyNow clears _awoken, so a component already torn down with its object gets no
            // second OnDestroy.
            if (b._awoken) b.CallOnDestroy();
        }
        owner.RemoveComponentInstance(c);
    }

    /// <summary>Tears the object's tree down now: OnDisable for every enabled behaviour, then OnDestroy, parents first.</summary>
    public void DestroyNow(SceneObject obj)
    {
        // Tests TornDown because a queued object already reads as destroyed.
        if (obj.TornDown) return;
        obj.MarkDestroyedRecursive();
        var tree = new List<SceneObject>();
        // The tree is captured parents first before any callback can rearrange it.
        Collect(obj, tree);
        foreach (var o in tree)
        {
            foreach (var c in o._components.ToArray())
            {
                if (c is Behaviour b) Disable(b);
            }
            o.ClearActiveAfterTeardown();
        }
        foreach (var o in tree)
        {
            foreach (var c in o._components.ToArray())
            {
                if (c is Behaviour b && b._awoken)
                {
                    b._awoken = false;
                    b.CallOnDestroy();
                }
            }
        }

        // Unlinked last, so OnDestroy can still reach the parent; descendants stay linked to the
        // destroyed root.
        var parent = obj.transform.parent;
        if (parent is not null)
        {
            parent._children.Remove(obj.transform);
            HierarchyVersion.Bump();
            obj.transform.ClearParentReference();
        }
        else
        {
            obj.scene.RemoveRoot(obj);
        }
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        if (o.TornDown) return;
        o.TornDown = true;
        into.Add(o);
        foreach (var child in o.transform._children) Collect(child.sceneObject, into);
    }
}
