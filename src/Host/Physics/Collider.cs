using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.Physics;

/// <summary>A 3D volume for ray casts, pointer picking and trigger overlaps. Only enabled colliders of active objects count.</summary>
public abstract class Collider : Behaviour, IRegisteredCollider
{
    private static int _nextId;

    internal readonly int colliderId = Interlocked.Increment(ref _nextId);
    int IRegisteredCollider.registrySlot { get; set; } = -1;

    /// <summary>A trigger reports overlaps (enter/exit); ray casts see it unless told not to.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (((IRegisteredCollider)this).registrySlot >= 0) Physics.CountTrigger(value ? 1 : -1);
        }
    }

    private bool _isTrigger;

    /// <summary>World-space axis-aligned box around the volume.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>
    /// Casts against this collider alone. A ray that starts inside the volume does not hit it, so a probe cast from
    /// an object's own centre finds only what lies beyond.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        return isActiveAndEnabled && RaycastWorld(ray, maxDistance, out hit);
    }

    internal abstract bool RaycastWorld(in Ray ray, float maxDistance, out RaycastHit hit);

    protected sealed override void OnEnable() => Physics.Add(this);

    protected sealed override void OnDisable() => Physics.Remove(this);
}
