using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Puzzles.Swipe;

/// <summary>
/// Turns a press, the moves while held and the release on its collider into three notifications: the press point,
/// the drag from the press scaled by <see cref="sens"/> (moving left or down gives positive components), and the
/// release point. An event whose scene data binds nothing raises nothing, run-time listeners included.
/// </summary>
public sealed class SwipeArea : Behaviour, IColliderPressHandler, IColliderDragHandler, IColliderReleaseHandler
{
    public float sens = 1f;
    public Vec2Event onSwipeBegin = new();
    public Vec2Event onSwipeDrag = new();
    public Vec2Event onSwipeEnd = new();
    public bool isPressed;

    private Vector3 _pressPoint;

    public void OnColliderPressed()
    {
        isPressed = true;
        _pressPoint = PointerPoint.OnPlane(transform.position.Z);
        Raise(onSwipeBegin, new Vector2(_pressPoint.X, _pressPoint.Y));
    }

    public void OnColliderDragged()
    {
        if (!isPressed) return;
        var current = PointerPoint.OnPlane(_pressPoint.Z);
        Raise(onSwipeDrag, new Vector2((_pressPoint.X - current.X) * sens, (_pressPoint.Y - current.Y) * sens));
    }

    public void OnColliderReleased()
    {
        isPressed = false;
        var current = PointerPoint.OnPlane(_pressPoint.Z);
        Raise(onSwipeEnd, new Vector2(current.X, current.Y));
    }

    private static void Raise(Vec2Event e, Vector2 value)
    {
        if (e.Calls.Count > 0) e.Invoke(value);
    }
}
