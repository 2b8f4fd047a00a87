using Nightlatch.Host.Input;

namespace Nightlatch.Host.UI;

/// <summary>
/// An on/off switch flipped by a click. Its <see cref="graphic"/> (the check mark) shows only while on. In a
/// <see cref="ToggleGroup"/> turning one on turns the others off, and unless the group allows it the last one on
/// cannot be turned off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>The check mark: visible while on.</summary>
    public Graphic? graphic { get; set; }

    public BoundEvent<bool> onValueChanged { get; set; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.NotifyToggleOn(this, notify: true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !_isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowCheckmark();
    }

    protected override void OnDestroy() => _group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (_group is not null && _group.isActiveAndEnabled && isActiveAndEnabled && !value && !_group.allowSwitchOff && !_group.AnyOtherOn(this))
            value = true; // the last one on in a group that needs one stays on
        if (_isOn == value)
        {
            ShowCheckmark();
            return;
        }
        _isOn = value;
        ShowCheckmark();
        if (_isOn) _group?.NotifyToggleOn(this, notify);
        if (notify) onValueChanged.Invoke(_isOn);
    }

    private void ShowCheckmark()
    {
        if (graphic is not null) graphic.stateTint = _isOn ? Color.white : Color.clear;
    }
}
