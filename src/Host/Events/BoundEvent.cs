using Nightlatch.Host.Logging;

namespace Nightlatch.Host;

/// <summary>
/// An ordered list of calls filled by scene data (a target's public method with at most one fixed argument),
/// plus listeners added at run time. Invoking runs the data calls in order, then the listeners in order.
/// Components create theirs empty.
/// </summary>
public class BoundEvent
{
    private readonly List<BoundCall> _calls = [];
    private readonly List<Action> _listeners = [];

    public IReadOnlyList<BoundCall> Calls => _calls;

    public int Count => _calls.Count + _listeners.Count;

    public void AddCall(BoundCall call) => _calls.Add(call);

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var call in _calls.ToArray()) call.Invoke(null);
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Error($"Bound event listener threw {e.GetType().Name}: {e.Message}"); }
        }
    }
}

/// <summary>A bound event whose raiser passes a value (a slider's new value, a toggle's state).</summary>
public class BoundEvent<T>
{
    private readonly List<BoundCall> _calls = [];
    private readonly List<Action<T>> _listeners = [];

    public IReadOnlyList<BoundCall> Calls => _calls;

    public int Count => _calls.Count + _listeners.Count;

    public void AddCall(BoundCall call) => _calls.Add(call);

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Data calls with no fixed argument receive the raised value when their method takes one.</summary>
    public void Invoke(T value)
    {
        foreach (var call in _calls.ToArray()) call.Invoke(value);
        foreach (var listener in _listeners.ToArray())
        {
            try { listener(value); }
            catch (Exception e) { Log.Error($"Bound event listener threw {e.GetType().Name}: {e.Message}"); }
        }
    }
}
