using Nightlatch.Host;

namespace Nightlatch.Game.Common;

/// <summary>
/// A float that may persist under a preference key (empty: not persisted) and tells its listeners when it
/// changes: every listener in order, then the delegate.
/// </summary>
public sealed class FloatValue
{
    public string prefName;
    public float value_;

    private readonly FloatListenersList listeners = [];
    private Action<float>? listenerDelegate;

    public FloatValue() : this("", 0f)
    {
    }

    public FloatValue(string prefName, float initValue)
    {
        this.prefName = prefName ?? "";
        value_ = initValue;
        Load();
    }

    public float value
    {
        get => value_;
        set
        {
            if (value_ == value) return;
            value_ = value;
            Save();
            Notify();
        }
    }

    public void AddListenerDelegate(Action<float> del)
    {
        listenerDelegate += del;
        del(value_);
    }

    public void RemoveListenerDelegate(Action<float> del) => listenerDelegate -= del;

    public void AddListener(IFloatValueListener l)
    {
        if (listeners.Contains(l)) return;
        listeners.Add(l);
        l.Update(value_);
    }

    public void RemoveListener(IFloatValueListener l) => listeners.RemoveAll(x => ReferenceEquals(x, l));

    /// <summary>Switches to another key and loads it; notifies and returns true when a stored value was found.</summary>
    public bool InitByPref(string prefName)
    {
        this.prefName = prefName ?? "";
        if (!Load()) return false;
        Notify();
        return true;
    }

    /// <summary>Reads the stored float; false (value unchanged) when there is no key or nothing stored.</summary>
    public bool Load()
    {
        if (prefName.Length == 0) return false;
        var prefs = World.Current.Prefs;
        if (!prefs.HasKey(prefName)) return false;
        value_ = prefs.GetFloat(prefName, value_);
        return true;
    }

    public void Save()
    {
        if (prefName.Length == 0) return;
        World.Current.Prefs.SetFloat(prefName, value_);
    }

    private void Notify()
    {
        foreach (var listener in listeners.ToArray()) listener.Update(value_);
        listenerDelegate?.Invoke(value_);
    }
}
