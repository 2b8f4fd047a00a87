using System.Numerics;
using Nightlatch.Game.Puzzles.Swipe;
using Nightlatch.Host;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Puzzles.Rings;

/// <summary>
/// A ring of the rings puzzle: while pressed it turns by the pointer's angle around the ring's centre, measured from
/// the press point, on top of the rotation it had at the press.
/// </summary>
public sealed class S7CirclesMgPart : Behaviour, IColliderPressHandler, IColliderDragHandler, IColliderReleaseHandler
{
    public S7CirclesMg? mg;

    private Vector3 _pressPoint;
    private Vector3 _currentPoint;
    private Quaternion _rotationAtPress = Quaternion.Identity;

    /// <summary>The signed angle in degrees (−180 .. 180) from a to b about the z axis.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b)
    {
        var cross = a.X * b.Y - a.Y * b.X;
        var dot = a.X * b.X + a.Y * b.Y;
        return MathF.Atan2(cross, dot) * (180f / MathF.PI);
    }

    public void OnColliderPressed()
    {
        if (mg is null || mg.pressedPart is not null) return;
        _pressPoint = FromCentre();
        _rotationAtPress = transform.localRotation;
        mg.pressedPart = this;
    }

    public void OnColliderDragged()
    {
        if (mg is null || !ReferenceEquals(mg.pressedPart, this)) return;
        _currentPoint = FromCentre();
        var angle = SignedAngle(_pressPoint, _currentPoint);
        transform.localRotation = _rotationAtPress * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
    }

    public void OnColliderReleased()
    {
        if (mg is null || !ReferenceEquals(mg.pressedPart, this)) return;
        mg.OnPartReleased(this);
    }

    private Vector3 FromCentre()
    {
        var centre = transform.position;
        var point = PointerPoint.OnPlane(centre.Z) - centre;
        return point with { Z = 0 };
    }
}
