using Nightlatch.Host;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Game.Scenes;

/// <summary>
/// A backdrop sprite (a room's wall, floor or yard, the dawn of the last screen) that reaches across the whole view:
/// where the view is wider than the art was drawn for, the sprite grows about its own position, keeping its aspect,
/// until it reaches both side edges, and the top or bottom edge that it reaches in the scene's own view when the
/// camera is drawn back (<see cref="RoomFit"/>). It never shrinks below the scale its scene gave it, and follows the
/// window and the camera.
/// </summary>
public sealed class ViewCover : Behaviour
{
    private SpriteRenderer? _renderer;
    private float _factor = 1f;
    private (int width, int height, float ortho, float x, float parentScale) _seen;

    /// <summary>The factor the sprite is grown by now (1: as the scene placed it).</summary>
    public float factor => _factor;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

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
        var bounds = _renderer!.bounds;
        var baseHalf = bounds.extents.X / _factor;
        if (baseHalf <= 0) return;
        var halfView = camera.orthographicSize * camera.aspect;
        var viewCentre = camera.transform.position.X;
        var centre = transform.position.X;
        var needed = MathF.Max(MathF.Abs(viewCentre - halfView - centre), MathF.Abs(viewCentre + halfView - centre));
        var next = MathF.Max(1f, needed / baseHalf);
        // Up and down: keep reaching the edges the art reaches in the scene's own view.
        var baseHalfY = bounds.extents.Y / _factor;
        var centreY = bounds.center.Y;
        var own = RoomFit.BaseView(camera);
        var viewBottom = camera.transform.position.Y - camera.orthographicSize;
        var viewTop = camera.transform.position.Y + camera.orthographicSize;
        if (baseHalfY > 0 && centreY + baseHalfY >= own.yMax - 0.05f) next = MathF.Max(next, (viewTop - centreY) / baseHalfY);
        if (baseHalfY > 0 && centreY - baseHalfY <= own.yMin + 0.05f) next = MathF.Max(next, (centreY - viewBottom) / baseHalfY);
        if (MathF.Abs(next - _factor) < 1e-4f) return;
        transform.localScale = transform.localScale * (next / _factor);
        _factor = next;
    }
}
