namespace Nightlatch.Host;

/// <summary>
/// An ordered list of behaviours that one frame phase calls. Removal leaves a hole that is compacted after the
/// iteration, and additions during an iteration wait for the next one, so the list never changes under a loop.
/// </summary>
internal sealed class BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        if (getSlot(b) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = b;
        setSlot(b, _count);
        _count++;
    }

    public void Remove(Behaviour b)
    {
        var slot = getSlot(b);
        if (slot < 0) return;
        _items[slot] = null;
        setSlot(b, -1);
        _holes++;
        if (_iterating == 0) Compact();
    }

    public void ForEach(Action<Behaviour> call)
    {
        var end = _count;
        _iterating++;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var b = _items[i];
                if (b is not null) call(b);
            }
        }
        finally
        {
            _iterating--;
            if (_iterating == 0 && _holes > 0) Compact();
        }
    }

    private void Compact()
    {
        // Compact only when holes are a real share of the list; single removals stay O(1).
        if (_holes * 4 < _count && _holes < 64) return;
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var b = _items[read];
            if (b is null) continue;
            _items[write] = b;
            setSlot(b, write);
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
