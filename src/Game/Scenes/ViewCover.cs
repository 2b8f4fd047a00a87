using System.Numerics;
using Nightlatch.Game.Puzzles.Creatures;
using Nightlatch.Host;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Scenes;

/// <summary>
/// A backdrop sprite (a room's wall, floor or yard, the dawn of the last screen) that reaches across the whole view:
/// where the view is wider than the art was drawn for, the sprite grows, keeping its aspect, until it reaches both
/// side edges, and the top or bottom edge that it reaches in the scene's own view, also when the camera is drawn back
/// (<see cref="RoomFit"/>) or the room is scaled to the window's aspect (<see cref="ScreenResizer"/>). It grows away
/// from the edge it keeps inside the view (a floor's top, a wall's foot), so where wall meets floor stays put. It
/// never shrinks below the scale its scene gave it, and follows the window and the camera.
/// </summary>
public sealed class ViewCover : Behaviour
{
    /// <summary>How close to an edge of the scene's own view art counts as reaching it, in world units.</summary>
    private const float EdgeSlack = 0.05f;

    private SpriteRenderer? _renderer;
    private float _factor = 1f;
    private Vector3 _placed;
    private (int width, int height, float ortho, float x, float parentScale) _seen;

    /// <summary>The factor the sprite is grown by now (1: as the scene placed it).</summary>
    public float factor => _factor;

    protected override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        _placed = transform.localPosition;
    }

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera is null || _renderer?.sprite is null) return;
        var parentScale = transform.parent?.lossyScale.X ?? 1f;
        var seen = (Screen.width, Screen.height, camera.orthographicSize, camera.transform.position.X, parentScale);
        if (seen == _seen) return;
        _seen = seen;
        Fit(camera);
    }

    private void Fit(Camera camera)
    {
        // Measured from the art as the scene placed it.
        transform.localScale /= _factor;
        transform.localPosition = _placed;
        _factor = 1f;
        var bounds = _renderer!.bounds;
        var half = bounds.extents;
        if (half.X <= 0 || half.Y <= 0) return;

        var halfView = camera.orthographicSize * camera.aspect;
        var viewCentre = camera.transform.position.X;
        var pivot = transform.position;
        var next = MathF.Max(1f, MathF.Max(MathF.Abs(viewCentre - halfView - pivot.X), MathF.Abs(viewCentre + halfView - pivot.X)) / half.X);

        var viewBottom = camera.transform.position.Y - camera.orthographicSize;
        var viewTop = camera.transform.position.Y + camera.orthographicSize;
        var (reachesTop, reachesBottom) = ReachesOwnEdges(bounds, RoomFit.BaseView(camera));
        // The height it grows from: its foot when only the top is to be reached, its top for the bottom alone.
        var anchor = pivot.Y;
        if (reachesTop && reachesBottom)
        {
            next = MathF.Max(next, MathF.Max((viewTop - bounds.center.Y) / half.Y, (bounds.center.Y - viewBottom) / half.Y));
        }
        else if (reachesTop)
        {
            anchor = bounds.min.Y;
            next = MathF.Max(next, (viewTop - anchor) / (bounds.max.Y - anchor));
        }
        else if (reachesBottom)
        {
            anchor = bounds.max.Y;
            next = MathF.Max(next, (anchor - viewBottom) / (anchor - bounds.min.Y));
        }
        if (next - 1f < 1e-4f) return;
        transform.localScale *= next;
        transform.position = new Vector3(pivot.X, anchor + (pivot.Y - anchor) * next, pivot.Z);
        _factor = next;
    }

    /// <summary>
    /// Whether the art reaches the top and bottom of the scene's own view as the scene drew it: a room scaled to the
    /// window's aspect is judged at its own size, since its art was drawn to reach those edges there.
    /// </summary>
    private (bool top, bool bottom) ReachesOwnEdges(Bounds bounds, Rect own)
    {
        var (yMin, yMax) = (bounds.min.Y, bounds.max.Y);
        if (GetComponentInParent<ScreenResizer>() is { } resizer && resizer.transform.localScale.Y > 0f)
        {
            var origin = resizer.transform.position.Y;
            var scale = resizer.transform.localScale.Y;
            (yMin, yMax) = (origin + (yMin - origin) / scale, origin + (yMax - origin) / scale);
        }
        return (yMax >= own.yMax - EdgeSlack, yMin <= own.yMin + EdgeSlack);
    }
}
