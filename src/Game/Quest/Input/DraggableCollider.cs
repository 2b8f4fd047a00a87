using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Quest.Input;

/// <summary>
/// Lets the player drag a sprite object while the pointer is held; on release (or when disabled) it goes back to
/// where it stood before the first frame. While dragged it is drawn above everything.
/// </summary>
public sealed class DraggableCollider : Behaviour, IColliderPressHandler, IColliderDragHandler, IColliderReleaseHandler
{
    private const int TopSortingOrder = 32767;
    private const float PointerDepth = 10f;

    public Vector3 offset;
    public Vector3 startPosition;
    public SpriteRenderer? sr;
    public int sortingOrder;
    public bool startPosDetermined;

    // A drag cut short by disabling never hears its release: the saved draw order must still come back.
    private bool _dragging;

    protected override void Awake() => sr = GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        startPosition = transform.position;
        startPosDetermined = true;
    }

    public void OnColliderPressed()
    {
        if (sr is not null)
        {
            sortingOrder = sr.sortingOrder;
            sr.sortingOrder = TopSortingOrder;
        }
        _dragging = true;
        offset = transform.position - PointerWorldPoint();
        foreach (var listener in GetComponents<IBeginColliderDrag>()) listener.OnBeginColliderDrag();
    }

    public void OnColliderDragged() => transform.position = PointerWorldPoint() + offset;

    public void OnColliderReleased()
    {
        RestoreSortingOrder();
        transform.position = startPosition;
        foreach (var listener in GetComponents<IEndColliderDrag>()) listener.OnEndColliderDrag();
    }

    protected override void OnDisable()
    {
        RestoreSortingOrder();
        if (startPosDetermined) transform.position = startPosition;
    }

    private void RestoreSortingOrder()
    {
        if (!_dragging) return;
        _dragging = false;
        if (sr is not null) sr.sortingOrder = sortingOrder;
    }

    private static Vector3 PointerWorldPoint()
    {
        var camera = Camera.main;
        // The event system's pointer: where the press or release being handled happened, also inside one frame.
        var pointer = EventSystem.current?.pointerEventData.position ?? InputSystem.current?.pointer.position ?? Vector2.Zero;
        return camera is null ? new Vector3(pointer, 0) : camera.ScreenToWorldPoint(pointer, PointerDepth);
    }
}
