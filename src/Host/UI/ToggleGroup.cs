/*
 * Lets one toggle being on force the others off: toggles register themselves through their group
 * property and call NotifyToggleOn from their setter, which also asks AnyOtherOn before it lets
 * the last one go off.
 */
namespace Nightlatch.Host.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = [];

    public bool allowSwitchOff { get; set; }

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => Component.IsAlive(t) && t.isOn);

    public bool AnyTogglesOn() => ActiveToggles().Any();

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        var keep = allowSwitchOff;
        // Lifted for the loop, because Toggle.Set turns false back into true for the last one on:
        // with only A on, A would otherwise stay on.
        allowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
        {
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = keep;
    }

    internal bool AnyOtherOn(Toggle toggle) => _toggles.Any(t => !ReferenceEquals(t, toggle) && Component.IsAlive(t) && t.isOn);

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        var keep = allowSwitchOff;
        allowSwitchOff = true;
        // Loops over a copy, since a value-changed handler may add or remove toggles and a changed
        // list would break the enumeration.
        foreach (var other in _toggles.ToArray())
        {
            if (ReferenceEquals(other, toggle) || !Component.IsAlive(other)) continue;
            if (notify) other.isOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = keep;
    }
}
