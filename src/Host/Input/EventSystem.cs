using System.Numerics;

namespace Nightlatch.Host.Input;

/// <summary>
/// Turns the primary pointer into notifications for the objects under it, once per frame before Update.
/// <para>Picking: every raycaster, in priority order, appends what lies under the pointer front to back; the first
/// hit is the pointer's target. Only that object is considered: what lies behind it gets nothing.</para>
/// <para>Per frame: every press and release the input saw, in order, each picked where it happened (enter/exit, a
/// press; or a last move and a release); then the frame's own position (enter/exit and, while held, the drag); then
/// the wheel.</para>
/// <list type="bullet">
/// <item>Press: every press handler of the target, in component order; when it has none, of its nearest ancestor
/// that has one. A target carrying an <see cref="IPressSwallower"/> keeps the press, its release, click and drag to
/// itself. When the target was picked by its collider, each <see cref="IColliderPressHandler"/> of it is told.</item>
/// <item>Drag: the nearest object (target or ancestor) with an <see cref="IDragHandler"/> begins a drag once the
/// pointer is <see cref="dragThreshold"/> pixels or more from the press, then hears every move. Collider drag
/// notifications come every held frame after the press.</item>
/// <item>Release, in order: up (to the press's up handler), click (when no drag began and the click target under
/// the pointer is the press's), drop (to the drop handler under the pointer), end of drag, collider release.</item>
/// </list>
/// </summary>
public sealed class EventSystem : IPointerStage
{
    public const float DefaultDragThreshold = 10f;

    /// <summary>Presses on the same click target closer together than this (real time) count up <see cref="PointerEventData.clickCount"/>.</summary>
    public const float MultiClickSeconds = 0.3f;

    private readonly InputSystem _input;
    private readonly List<IPointerRaycaster> _raycasters = [];
    private readonly List<RaycastResult> _hits = [];
    private readonly List<RaycastResult> _queryHits = [];
    private readonly List<SceneObject> _chain = [];
    private readonly PointerEventData _data = new();
    private SceneObject? _upTarget;
    private SceneObject? _colliderTarget;
    private SceneObject? _lastClickTarget;
    private bool _pressActive;
    private bool _positioned;

    public EventSystem(InputSystem input)
    {
        _input = input;
        AddRaycaster(new Physics2DRaycaster());
        AddRaycaster(new PhysicsRaycaster());
    }

    /// <summary>The running world's event system, or none when no world runs.</summary>
    public static EventSystem? current => CurrentSystem<EventSystem>.Get();

    /// <summary>Pixels the held pointer must travel from the press before a drag begins.</summary>
    public float dragThreshold { get; set; } = DefaultDragThreshold;

    public PointerEventData pointerEventData => _data;

    public IReadOnlyList<IPointerRaycaster> raycasters => _raycasters;

    /// <summary>Adds a raycaster after those of lower or equal priority.</summary>
    public void AddRaycaster(IPointerRaycaster raycaster)
    {
        if (_raycasters.Contains(raycaster)) return;
        var index = _raycasters.Count;
        while (index > 0 && _raycasters[index - 1].sortPriority > raycaster.sortPriority) index--;
        _raycasters.Insert(index, raycaster);
    }

    public void RemoveRaycaster(IPointerRaycaster raycaster) => _raycasters.Remove(raycaster);

    /// <summary>Fills <paramref name="results"/> (cleared first) with everything under the screen point, front to back.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        foreach (var raycaster in _raycasters) raycaster.Raycast(screenPosition, results);
    }

    /// <summary>The front-most thing under the screen point; not valid when there is nothing.</summary>
    public RaycastResult RaycastFrontMost(Vector2 screenPosition)
    {
        RaycastAll(screenPosition, _queryHits);
        var front = _queryHits.Count > 0 ? _queryHits[0] : default;
        _queryHits.Clear();
        return front;
    }

    /// <summary>
    /// The object whose <typeparamref name="T"/> handlers a press on <paramref name="picked"/> reaches, by the same rule
    /// presses follow (the object or its nearest ancestor with one; only itself when it swallows presses).
    /// </summary>
    public static SceneObject? ReceiverOf<T>(SceneObject? picked) where T : class =>
        picked is null ? null : HandlerFor<T>(picked, ComponentDispatch.Has<IPressSwallower>(picked));

    /// <summary>Whether the object has a live, active and enabled component of type <typeparamref name="T"/>.</summary>
    public static bool Receives<T>(SceneObject? obj) where T : class => ComponentDispatch.Has<T>(obj);

    /// <summary>Whether the pointer was over anything pickable in this frame.</summary>
    public bool IsPointerOverGameObject() => _data.pointerCurrentRaycast.isValid;

    public void ProcessPointer()
    {
        var pointer = _input.pointer;
        var data = _data;
        data.scrollDelta = pointer.scroll;
        // A frame's presses and releases are played in order, each where it happened: a press and release between
        // two frames is a click on what lay under the press, and a press, move and release a drag.
        var edges = pointer.edges;
        SceneObject? over;
        var pressedNow = false;
        for (var i = 0; i < edges.Count; i++)
        {
            var edge = edges[i];
            var moved = MoveTo(edge.position, out over);
            if (edge.down)
            {
                if (_pressActive) Release(over);
                Press(over);
                pressedNow = true;
            }
            else if (_pressActive)
            {
                // A collider held over earlier frames has heard its drags; one pressed in this frame hears the move once.
                if (moved) Hold(colliderToo: pressedNow);
                Release(over);
            }
        }
        MoveTo(pointer.position, out over);
        if (edges.Count == 0 && pointer.held && _pressActive) Hold(colliderToo: true);
        if (pointer.scroll != Vector2.Zero) Send<IScrollHandler>(ComponentDispatch.FindInParents<IScrollHandler>(over), static (h, e) => h.OnScroll(e));
    }

    /// <summary>Moves the event data's pointer to a screen point, picks what is under it and updates hovering.</summary>
    private bool MoveTo(Vector2 position, out SceneObject? over)
    {
        var data = _data;
        var moved = _positioned && position != data.position;
        data.delta = _positioned ? position - data.position : Vector2.Zero;
        _positioned = true;
        data.position = position;
        RaycastAll(position, _hits);
        data.pointerCurrentRaycast = _hits.Count > 0 ? _hits[0] : default;
        over = data.pointerCurrentRaycast.sceneObject;
        _hits.Clear();
        UpdateHover(over);
        return moved;
    }

    private void UpdateHover(SceneObject? over)
    {
        var data = _data;
        if (ReferenceEquals(over, data.pointerEnter)) return;
        _chain.Clear();
        for (var t = over?.transform; t is not null; t = t.parent) _chain.Add(t.sceneObject);
        foreach (var old in data._hovered)
        {
            if (!_chain.Contains(old)) Send<IPointerExitHandler>(old, static (h, e) => h.OnPointerExit(e));
        }
        data.pointerEnter = over;
        foreach (var obj in _chain)
        {
            if (!data._hovered.Contains(obj)) Send<IPointerEnterHandler>(obj, static (h, e) => h.OnPointerEnter(e));
        }
        data._hovered.Clear();
        data._hovered.AddRange(_chain);
    }

    private void Press(SceneObject? over)
    {
        var data = _data;
        _pressActive = true;
        data.eligibleForClick = true;
        data.dragging = false;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;
        data.rawPointerPress = over;
        data.pointerPress = data.pointerClick = data.pointerDrag = null;
        _upTarget = _colliderTarget = null;
        if (over is null) return;

        var swallow = ComponentDispatch.Has<IPressSwallower>(over);
        var pressTarget = HandlerFor<IPointerDownHandler>(over, swallow);
        var clickTarget = HandlerFor<IPointerClickHandler>(over, swallow);
        _upTarget = HandlerFor<IPointerUpHandler>(over, swallow);
        data.pointerDrag = HandlerFor<IDragHandler>(over, swallow);
        data.pointerClick = clickTarget;
        data.pointerPress = pressTarget ?? clickTarget;

        var now = World.Current.Time.unscaledTime;
        var repeat = clickTarget is not null && ReferenceEquals(clickTarget, _lastClickTarget) && now - data.clickTime < MultiClickSeconds;
        data.clickCount = repeat ? data.clickCount + 1 : 1;
        data.clickTime = now;
        _lastClickTarget = clickTarget;

        Send<IPointerDownHandler>(pressTarget, static (h, e) => h.OnPointerDown(e));
        if (data.pointerPressRaycast.collider is not null)
        {
            _colliderTarget = over;
            ComponentDispatch.Send<IColliderPressHandler, int>(over, 0, static (h, _) => h.OnColliderPressed());
        }
    }

    private void Hold(bool colliderToo)
    {
        var data = _data;
        var drag = data.pointerDrag;
        if (drag is not null)
        {
            if (!data.dragging)
            {
                if ((data.position - data.pressPosition).LengthSquared() >= dragThreshold * dragThreshold)
                {
                    data.dragging = true;
                    data.eligibleForClick = false;
                    Send<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
                    Send<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
                }
            }
            else if (data.delta != Vector2.Zero)
            {
                Send<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
            }
        }
        if (colliderToo && _colliderTarget is not null) ComponentDispatch.Send<IColliderDragHandler, int>(_colliderTarget, 0, static (h, _) => h.OnColliderDragged());
    }

    private void Release(SceneObject? over)
    {
        var data = _data;
        _pressActive = false;
        Send<IPointerUpHandler>(_upTarget, static (h, e) => h.OnPointerUp(e));

        if (data.eligibleForClick && data.pointerClick is not null && over is not null)
        {
            var clickNow = HandlerFor<IPointerClickHandler>(over, ComponentDispatch.Has<IPressSwallower>(over));
            if (ReferenceEquals(clickNow, data.pointerClick)) Send<IPointerClickHandler>(clickNow, static (h, e) => h.OnPointerClick(e));
        }

        if (data.dragging)
        {
            Send<IDropHandler>(ComponentDispatch.FindInParents<IDropHandler>(over), static (h, e) => h.OnDrop(e));
            Send<IEndDragHandler>(data.pointerDrag, static (h, e) => h.OnEndDrag(e));
        }

        var colliderTarget = _colliderTarget;
        _colliderTarget = null;
        if (colliderTarget is not null) ComponentDispatch.Send<IColliderReleaseHandler, int>(colliderTarget, 0, static (h, _) => h.OnColliderReleased());

        data.dragging = false;
        data.eligibleForClick = false;
        data.pointerPress = data.rawPointerPress = data.pointerClick = data.pointerDrag = null;
        _upTarget = null;
    }

    /// <summary>The object that handles <typeparamref name="T"/> for a press on <paramref name="target"/>.</summary>
    private static SceneObject? HandlerFor<T>(SceneObject target, bool swallowed) where T : class =>
        swallowed ? (ComponentDispatch.Has<T>(target) ? target : null) : ComponentDispatch.FindInParents<T>(target);

    private void Send<T>(SceneObject? target, Action<T, PointerEventData> call) where T : class
    {
        if (target is null) return;
        _data.ClearUsed();
        ComponentDispatch.Send(target, _data, call);
    }
}
