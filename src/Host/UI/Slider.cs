using System.Numerics;
using Nightlatch.Host.Input;

namespace Nightlatch.Host.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing on the track or dragging the
/// handle. The fill rectangle's anchors run from the start to the value, the handle's sit at the value. Changing
/// the value invokes <see cref="onValueChanged"/> once with the new value; setting the same value again does not.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private Vector2 _grabOffset;

    public RectTransform? fillRect { get; set; }

    public RectTransform? handleRect { get; set; }

    public SliderDirection direction { get; set; } = SliderDirection.LeftToRight;

    public float minValue
    {
        get => _min;
        set { _min = value; Set(_value, notify: true); }
    }

    public float maxValue
    {
        get => _max;
        set { _max = value; Set(_value, notify: true); }
    }

    /// <summary>Rounds the value to integers.</summary>
    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, notify: true); }
    }

    public float value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction from min to max.</summary>
    public float normalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * value;
    }

    public BoundEvent<float> onValueChanged { get; set; } = new();

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        _grabOffset = Vector2.Zero;
        // Grabbing the handle keeps it under the pointer where it was taken; pressing the track jumps to the pointer.
        if (handleRect is not null && handleRect.ContainsScreenPoint(eventData.position) &&
            handleRect.ScreenPointToLocal(eventData.position, out var inHandle))
        {
            _grabOffset = inHandle - handleRect.rect.center;
            return;
        }
        UpdateFromPointer(eventData.position);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        UpdateFromPointer(eventData.position);
    }

    private bool horizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateFromPointer(Vector2 screen)
    {
        var area = handleRect?.parentRectTransform ?? fillRect?.parentRectTransform ?? rectTransform;
        if (!area.ScreenPointToLocal(screen, out var local)) return;
        var r = area.rect;
        local -= _grabOffset;
        var t = horizontal
            ? (r.width > 0 ? (local.X - r.xMin) / r.width : 0f)
            : (r.height > 0 ? (local.Y - r.yMin) / r.height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = reversed ? 1f - t : t;
    }

    private void Set(float input, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(input, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (v == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var n = normalizedValue;
        var axis = horizontal ? 0 : 1;
        if (fillRect is not null)
        {
            var min = fillRect.anchorMin;
            var max = fillRect.anchorMax;
            if (reversed) { min = With(min, axis, 1f - n); max = With(max, axis, 1f); }
            else { min = With(min, axis, 0f); max = With(max, axis, n); }
            fillRect.anchorMin = min;
            fillRect.anchorMax = max;
        }
        if (handleRect is not null)
        {
            var at = reversed ? 1f - n : n;
            handleRect.anchorMin = With(handleRect.anchorMin, axis, at);
            handleRect.anchorMax = With(handleRect.anchorMax, axis, at);
        }
    }

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
