namespace Nightlatch.Host.Physics;

/// <summary>
/// The enabled colliders of one kind. Swap-remove keeps enabling and disabling O(1) for scenes with thousands of
/// colliders; queries order their hits by their own rule, never by list position.
/// </summary>
internal sealed class EnabledColliders<T> where T : class, IRegisteredCollider
{
    private readonly List<T> _items = [];

    public List<T> Items => _items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>How many enabled colliders are triggers, so the trigger pass costs nothing without them.</summary>
    public int TriggerCount { get; private set; }

    public void CountTrigger(int change) => TriggerCount += change;

    public void Add(T collider)
    {
        if (collider.registrySlot >= 0) return;
        collider.registrySlot = _items.Count;
        _items.Add(collider);
        if (collider.isTrigger) TriggerCount++;
    }

    public void Remove(T collider)
    {
        var slot = collider.registrySlot;
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], collider)) return;
        var last = _items[^1];
        _items[slot] = last;
        last.registrySlot = slot;
        _items.RemoveAt(_items.Count - 1);
        collider.registrySlot = -1;
        if (collider.isTrigger) TriggerCount--;
    }

    public void Clear()
    {
        foreach (var c in _items) c.registrySlot = -1;
        _items.Clear();
        TriggerCount = 0;
    }
}
