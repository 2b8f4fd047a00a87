using System.Numerics;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Inventory;

/// <summary>
/// Lets a slot be tapped (select or deselect its item) or dragged (onto another slot or a scene object). One slot
/// drags at a time; while it does, it lets the pointer through so that the drop target below it is found, and it is
/// drawn above its siblings. At the end it goes back to its place.
/// </summary>
public class UIDragableElement : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    public Vector3 startPos;
    public int? startSiblingIndex;
    public CanvasGroup? cg;
    public SceneObject? hintGm;

    private bool _isDragging;

    public event Action? onBeginDrag;
    public event Action? OnEndDragging;

    public bool IsDragging => _isDragging;

    protected override void Awake()
    {
        cg = GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();
        cg.blocksRaycasts = true;
    }

    protected override void OnEnable()
    {
        startPos = transform.localPosition;
        startSiblingIndex = transform.GetSiblingIndex();
    }

    protected override void OnDisable()
    {
        transform.localPosition = startPos;
        if (cg is not null) cg.blocksRaycasts = true;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        Log.Info("OnBeginDrag");
        // The full-screen ad check joins here once the ads glue exists.
        var panel = UIInventory.Instance;
        if (panel?.draggingNow is not null) return;
        Log.Info("OnBeginDrag 2");
        if (panel is not null) panel.draggingNow = this;
        startPos = transform.localPosition;
        startSiblingIndex = transform.GetSiblingIndex();
        if (cg is not null) cg.blocksRaycasts = false;
        transform.SetAsLastSibling();
        _isDragging = true;
        onBeginDrag?.Invoke();
        hintGm?.SetActive(false);
        Log.Info("set startSiblingIndex " + startSiblingIndex);
        ShowItemName(GetComponent<UIItem>(), true);
    }

    public void OnDrag(PointerEventData eventData)
    {
        Log.Info("OnDrag");
        if (!IsDraggedNow()) return;
        Log.Info("OnDrag 2");
        var p = eventData.position;
        transform.position = new Vector3(p.X, p.Y, transform.position.Z);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        Log.Info("OnEndDrag");
        if (!IsDraggedNow()) return;
        Log.Info("OnEndDrag 2");
        Log.Info("use startSiblingIndex " + startSiblingIndex);
        if (startSiblingIndex is { } index) transform.SetSiblingIndex(index);
        transform.localPosition = startPos;
        foreach (var listener in GetComponents<IBeforeEndDrag>()) listener.BeforeEndDrag();
        ShowItemName(GetComponent<UIItem>(), false);
        if (cg is not null) cg.blocksRaycasts = true;
        _isDragging = false;
        OnEndDragging?.Invoke();
        var panel = UIInventory.Instance;
        if (panel is not null && ReferenceEquals(panel.draggingNow, this)) panel.draggingNow = null;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        Log.Info("OnPointerClick");
        var panel = UIInventory.Instance;
        if (panel?.draggingNow is not null) return;
        Log.Info("OnPointerClick 2");
        var slot = GetComponent<UIItem>();
        if (slot is null || panel is null) return;
        if (panel.IsItemSelected(slot))
        {
            ShowItemName(slot, false);
            panel.Select(null);
        }
        else
        {
            panel.Select(slot);
            ShowItemName(slot, true);
        }
    }

    /// <summary>Raises the phrase broker's speech (or hide) with the slot's item name, when it has one.</summary>
    protected void ShowItemName(UIItem? it, bool show)
    {
        var text = UIInventory.ItemName(it);
        if (string.IsNullOrEmpty(text)) return;
        var dialogs = SimpleQuest.Instance?.Dialogs;
        if (show) dialogs?.Say(text);
        else dialogs?.Hide(text);
    }

    /// <summary>Whether this element owns the drag; without a panel only its own begin counts.</summary>
    private bool IsDraggedNow()
    {
        var panel = UIInventory.Instance;
        return panel is null ? _isDragging : ReferenceEquals(panel.draggingNow, this);
    }
}
