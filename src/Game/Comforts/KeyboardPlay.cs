using System.Numerics;
using Nightlatch.Game.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Comforts;

/// <summary>
/// Play by keyboard: Tab and Shift+Tab move a visible focus through what answers a tap in the current view (the
/// order of <see cref="InteractableFinder"/>), Enter or E taps the focused thing through the event system as a mouse
/// tap would, I opens and closes the inventory panel, the arrow keys move between the slots. Enter on a slot selects
/// its item (or lets it go); with another item selected it drops that item on the slot, as a drag would. While a
/// close-up that reads keys is active, the arrows are left to it. Moving the mouse hides the focus.
/// </summary>
public sealed class KeyboardPlay : Behaviour
{
    /// <summary>The frame drawn around the focused thing; it sits on an overlay canvas above the interface.</summary>
    public SceneObject? focusFrame;

    /// <summary>Screen pixels (at 1080 lines) between the focused thing and its frame.</summary>
    public float framePadding = 8f;

    private SceneObject? _focused;
    private Interactable? _focusedItem;
    private int _lostAt = -1;
    private bool _pointerWasSynthetic;

    public Interactable? focused => _focusedItem;

    protected override void Update()
    {
        var input = InputSystem.current;
        var events = EventSystem.current;
        if (input is null || events is null) return;
        // An open dropdown list takes the arrows and Enter for its items.
        if (Dropdown.expanded is not null) return;
        var keys = input.keyboard;
        if (MouseMoved(input)) Clear();

        var shift = keys.IsDown(Key.LeftShift) || keys.IsDown(Key.RightShift);
        if (keys.WasPressedThisFrame(Key.Tab)) Step(events, shift ? -1 : 1);
        if (keys.WasPressedThisFrame(Key.Enter) || keys.WasPressedThisFrame(Key.E)) Activate(events, input);
        if (keys.WasPressedThisFrame(Key.I)) ToggleInventory();
        // The close-up search walks every object: it runs only in a frame with an arrow press.
        var back = keys.WasPressedThisFrame(Key.UpArrow) || keys.WasPressedThisFrame(Key.LeftArrow);
        var forward = keys.WasPressedThisFrame(Key.DownArrow) || keys.WasPressedThisFrame(Key.RightArrow);
        if ((back || forward) && !KeysTakenByCloseUp())
        {
            if (back) StepSlots(events, -1);
            if (forward) StepSlots(events, 1);
        }
    }

    protected override void LateUpdate()
    {
        var events = EventSystem.current;
        if (_focused is not null && events is not null) Refresh(events);
        ShowFrame();
    }

    protected override void OnDisable()
    {
        Clear();
        ShowFrame();
    }

    /// <summary>Moves the focus one step through the view's interactables, wrapping at the ends.</summary>
    public void Step(EventSystem events, int direction)
    {
        var items = InteractableFinder.Collect(events);
        if (items.Count == 0)
        {
            Clear();
            return;
        }
        var at = _focused is null ? -1 : items.FindIndex(i => ReferenceEquals(i.receiver, _focused));
        int next;
        if (at >= 0) next = (at + direction + items.Count) % items.Count;
        else if (_lostAt >= 0) next = direction > 0 ? Math.Min(_lostAt, items.Count - 1) : Math.Max(0, Math.Min(_lostAt, items.Count) - 1);
        else next = direction > 0 ? 0 : items.Count - 1;
        Focus(items[next]);
    }

    private void StepSlots(EventSystem events, int direction)
    {
        var slots = InteractableFinder.Collect(events, scene: false)
            .Where(i => i.receiver.GetComponent<UIItem>() is not null)
            .OrderByDescending(i => i.screenRect.center.Y)
            .ThenBy(i => i.screenRect.x)
            .ToList();
        if (slots.Count == 0) return;
        var at = _focused is null ? -1 : slots.FindIndex(i => ReferenceEquals(i.receiver, _focused));
        if (at < 0)
        {
            var selected = UIInventory.Instance?.selected?.sceneObject;
            var start = slots.FindIndex(i => ReferenceEquals(i.receiver, selected));
            Focus(slots[start >= 0 ? start : 0]);
            return;
        }
        Focus(slots[Math.Clamp(at + direction, 0, slots.Count - 1)]);
    }

    private void Activate(EventSystem events, InputSystem input)
    {
        if (_focusedItem is not { } item) return;
        if (!InteractableFinder.StillAnswers(events, item)) Refresh(events);
        if (_focusedItem is not { } now) return;
        var panel = UIInventory.Instance;
        var slot = now.receiver.GetComponent<UIItem>();
        if (slot is not null && panel?.selected is { } selected && !ReferenceEquals(selected, slot) && selected.sceneObject.activeInHierarchy)
        {
            // Offering the selected item to another slot is what dropping it there does.
            var from = RectTransform.Of(selected.sceneObject).screenRect.center;
            input.DragBetween(from, now.tapPoint);
            return;
        }
        input.TapAt(now.tapPoint);
    }

    private static void ToggleInventory()
    {
        var panel = InventoryAnimationController.Instance;
        if (panel is null || !panel.sceneObject.activeInHierarchy) return;
        if (panel.invOpened) panel.CloseInventory();
        else panel.OpenInventory();
    }

    private static bool KeysTakenByCloseUp()
    {
        foreach (var closeUp in SceneObject.FindObjectsOfType<IKeyReadingCloseUp>())
        {
            if (closeUp is Behaviour { isActiveAndEnabled: true }) return true;
        }
        return false;
    }

    private void Focus(Interactable item)
    {
        _focused = item.receiver;
        _focusedItem = item;
        _lostAt = -1;
    }

    private void Clear()
    {
        _focused = null;
        _focusedItem = null;
        _lostAt = -1;
    }

    // The focus follows its object as it moves; when it is gone or covered, the next Tab goes on from its place.
    private void Refresh(EventSystem events)
    {
        var items = InteractableFinder.Collect(events);
        var at = items.FindIndex(i => ReferenceEquals(i.receiver, _focused));
        if (at >= 0)
        {
            _focusedItem = items[at];
            return;
        }
        var lostAt = _focusedItem is null ? -1 : Math.Max(0, PlaceIn(items, _focusedItem));
        Clear();
        _lostAt = lostAt;
    }

    private static int PlaceIn(List<Interactable> items, Interactable old)
    {
        var ordered = InteractableFinder.Order([.. items, old]);
        return ordered.IndexOf(old);
    }

    private bool MouseMoved(InputSystem input)
    {
        var synthetic = input.pointerIsSynthetic;
        var moved = !synthetic && !_pointerWasSynthetic && (input.pointer.delta != Vector2.Zero || input.pointer.pressedThisFrame);
        _pointerWasSynthetic = synthetic;
        return moved;
    }

    private void ShowFrame()
    {
        if (focusFrame is null) return;
        var on = _focusedItem is not null;
        if (on)
        {
            var canvas = focusFrame.GetComponentInParent<Canvas>(includeInactive: true);
            var pad = framePadding * Screen.height / 1080f;
            var r = _focusedItem!.screenRect;
            ScreenOverlay.Place(RectTransform.Of(focusFrame), new Rect(r.x - pad, r.y - pad, r.width + 2 * pad, r.height + 2 * pad), canvas);
        }
        if (focusFrame.activeSelf != on) focusFrame.SetActive(on);
    }
}
