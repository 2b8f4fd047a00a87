using System.Numerics;
using Nightlatch.Game.Common;
using Nightlatch.Game.Puzzles.Swipe;
using Nightlatch.Host;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Input;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;
using Physics3D = Nightlatch.Host.Physics.Physics;

namespace Nightlatch.Game.Puzzles.Jail;

/// <summary>
/// A block of the jail. While pressed it follows the pointer along its one axis and stops with its edge against the
/// first collider ahead (found by a ray from its centre); its sliding sound plays while it moves.
/// </summary>
public sealed class S7JailPart : Behaviour, IColliderPressHandler, IColliderDragHandler, IColliderReleaseHandler
{
    public enum LineMode
    {
        Hor = 0,
        Ver = 1,
    }

    /// <summary>Moves shorter than this are taken as none (no direction to probe).</summary>
    private const float MinMove = 1e-5f;

    private const float StillSqr = 9.9999994e-11f;

    public AudioSource? snd;
    public S7JailMg? mg;
    public BoxCollider? box3d;
    public LineMode lineMode;
    public float delayForDisableSound = 0.1f;

    private Vector3 _pressPoint;
    private Vector3 _pressObjectPosition;
    private Vector3 _currentPoint;
    private Vector3 _halfSize;
    private Ray _probe;
    private Vector3 _lastSeenPosition;
    private float _lastChangeTime;

    public Ray probeRay => _probe;

    protected override void Awake() => _lastChangeTime = -delayForDisableSound;

    protected override void Start()
    {
        if (box3d is not null) _halfSize = PellowUtils.GetBoxSize_inWorld(box3d) * 0.5f;
        _lastSeenPosition = transform.position;
        _lastChangeTime = -delayForDisableSound;
    }

    public void OnColliderPressed()
    {
        if (mg is null || mg.pressedPart is not null) return;
        mg.pressedPart = this;
        _pressPoint = PointerPoint.OnPlane(transform.position.Z);
        _pressObjectPosition = transform.position;
    }

    public void OnColliderDragged()
    {
        if (mg is null || !ReferenceEquals(mg.pressedPart, this)) return;
        _currentPoint = PointerPoint.OnPlane(_pressPoint.Z);
        var position = transform.position;
        var wanted = lineMode == LineMode.Hor
            ? new Vector3(_pressObjectPosition.X + (_currentPoint.X - _pressPoint.X), position.Y, _pressObjectPosition.Z)
            : new Vector3(position.X, _pressObjectPosition.Y + (_currentPoint.Y - _pressPoint.Y), _pressObjectPosition.Z);
        transform.position = position + AllowedMove(wanted - position);
    }

    public void OnColliderReleased()
    {
        if (mg is not null && ReferenceEquals(mg.pressedPart, this)) mg.pressedPart = null;
    }

    /// <summary>The move cut short where the block's edge would meet the first collider ahead.</summary>
    private Vector3 AllowedMove(Vector3 move)
    {
        var d2 = move.LengthSquared();
        var length = MathF.Sqrt(d2);
        var dir = length > MinMove ? move / length : Vector3.Zero;
        if (dir == Vector3.Zero) return move;
        var origin = box3d is not null ? box3d.bounds.center : transform.position;
        _probe = new Ray(origin, dir);
        // The exit is a trigger volume: the lock pick must slide into it, not stop at it.
        if (!Physics3D.Raycast(_probe, out var hit, float.PositiveInfinity, hitTriggers: false)) return move;
        var v = hit.point - origin;
        var h = lineMode == LineMode.Hor ? _halfSize.X : _halfSize.Y;
        var free = v.LengthSquared() > 0 ? v - Vector3.Normalize(v) * h : Vector3.Zero;
        return free.LengthSquared() < d2 ? free : move;
    }

    protected override void Update()
    {
        var now = World.Current.Time.time;
        var position = transform.position;
        if ((position - _lastSeenPosition).LengthSquared() > StillSqr)
        {
            _lastChangeTime = now;
            _lastSeenPosition = position;
        }
        if (snd is null) return;
        if (!snd.isPlaying)
        {
            snd.Play();
            snd.Pause();
        }
        if (now - _lastChangeTime < delayForDisableSound) snd.UnPause();
        else snd.Pause();
    }
}
