using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Puzzles.TorqueWrench;

/// <summary>
/// The drag area around the wrench: turning the pointer around the pivot turns the wrench by the signed angle from
/// where the press went down (−180..180, so a turn past half a circle wraps).
/// </summary>
public sealed class S14TorqueWrench_RotArea : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
{
    public S14TorqueWrench? mg;
    public Transform? trRotPoint;
    public bool isInteractable = true;

    public Vector3 pressPoint;
    public Vector3 currentPoint;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!isInteractable || mg is null) return;
        pressPoint = RelativeToPivot(eventData.position);
        if (mg.curBolt is not null) mg.curValPressed = mg.curVal;
    }

    // Present so the drag goes to this area; the turn is taken from every move.
    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isInteractable || mg is null) return;
        currentPoint = RelativeToPivot(eventData.position);
        mg.OnSwipe(SignedAngle(pressPoint, currentPoint));
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isInteractable || mg is null) return;
        if (mg.curBolt is not null) mg.CheckOnValid();
    }

    /// <summary>Degrees from a to b about z, counter-clockwise positive, in −180..180.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b)
    {
        if (a.LengthSquared() == 0f || b.LengthSquared() == 0f) return 0f;
        var cross = a.X * b.Y - a.Y * b.X;
        var dot = a.X * b.X + a.Y * b.Y;
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }

    // The pointer's world point is taken through the camera, so a drag that leaves the area keeps turning.
    private Vector3 RelativeToPivot(Vector2 screen)
    {
        var world = Camera.main?.ScreenToWorldPoint(screen, 0f) ?? new Vector3(screen, 0f);
        var pivot = trRotPoint?.position ?? transform.position;
        return new Vector3(world.X - pivot.X, world.Y - pivot.Y, 0f);
    }
}
