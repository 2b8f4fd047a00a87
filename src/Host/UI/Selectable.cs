using Nightlatch.Host.Input;

namespace Nightlatch.Host.UI;

/// <summary>
/// The base of the interactive widgets: an interactable switch (and the canvas groups' above it), a state from the
/// pointer (normal, highlighted while hovered, pressed while held on it, disabled) and a tint per state put on its
/// target graphic (its own graphic unless set). The tint multiplies the graphic's colour; it does not replace it.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _hovered;
    private bool _pressed;
    private Graphic? _tinted;

    public bool interactable { get; set; } = true;

    public SelectableTransition transition { get; set; } = SelectableTransition.ColorTint;

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    /// <summary>The graphic the state tint goes on; found on the object when not set.</summary>
    public Graphic? targetGraphic { get; set; }

    public RectTransform rectTransform => RectTransform.Of(sceneObject);

    /// <summary>Own switch and every canvas group above: false when any of them says no.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.EffectiveOn(sceneObject).interactable;

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pressed && _hovered ? SelectionState.Pressed
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected bool isPointerInside => _hovered;

    protected bool isPointerDown => _pressed;

    protected override void Awake()
    {
        RectTransform.Of(sceneObject);
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _hovered = _pressed = false;
        if (_tinted is not null) _tinted.stateTint = Color.white;
        _tinted = null;
    }

    /// <summary>Group switches can change at any time, so the tint is brought up to date every frame before drawing.</summary>
    protected override void LateUpdate() => ApplyTint();

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var target = targetGraphic;
        if (!ReferenceEquals(target, _tinted) && _tinted is not null) _tinted.stateTint = Color.white;
        _tinted = target;
        if (target is null) return;
        target.stateTint = transition == SelectableTransition.ColorTint ? colors.For(currentSelectionState) : Color.white;
    }
}
