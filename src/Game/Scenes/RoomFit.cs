using System.Numerics;
using Nightlatch.Game.Comforts;
using Nightlatch.Host;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Scenes;

/// <summary>
/// Keeps everything a room answers a tap with clear of the interface that stands at the sides of the view: the
/// inventory panel (as when open) with its tab on the right, the options bar and the hint panel on the left, and
/// the view's own edges. Rooms are drawn for a wide view with doors at their edges; where the window is narrower, or
/// an edge door would lie under the panel, the main camera is moved sideways and, if that is not enough, drawn back
/// (a larger view, everything smaller, its aspect kept) just as far as needed. While a close-up shows, the camera is
/// as the scene set it. Fits again when the window changes, a room view comes back or a scene starts.
/// </summary>
public sealed class RoomFit : Behaviour
{
    /// <summary>The most the camera is drawn back: a view this many times the scene's own.</summary>
    public const float MaxZoom = 1.6f;

    /// <summary>Screen pixels (at 1080 lines) kept between a room's things and the interface or the view's edges.</summary>
    public const float Margin = 6f;

    private Camera? _camera;
    private float _baseSize;
    private Vector3 _basePosition;
    private (int width, int height, bool closeUp) _seen;

    /// <summary>How far the camera is drawn back now (1: as the scene set it).</summary>
    public float zoom { get; private set; } = 1f;

    /// <summary>The view the current main camera had before any fit, in world units.</summary>
    public static Rect BaseView(Camera camera)
    {
        var fit = Active;
        var size = fit is not null && ReferenceEquals(fit._camera, camera) ? fit._baseSize : camera.orthographicSize;
        var centre = fit is not null && ReferenceEquals(fit._camera, camera) ? fit._basePosition : camera.transform.position;
        var half = new Vector2(size * camera.aspect, size);
        return new Rect(centre.X - half.X, centre.Y - half.Y, 2 * half.X, 2 * half.Y);
    }

    private static readonly PerWorld<RoomFit?> ActiveSlot = new();

    private static RoomFit? Active
    {
        get => ActiveSlot.Value;
        set => ActiveSlot.Value = value;
    }

    protected override void Awake() => Active ??= this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Active, this)) Active = null;
    }

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera is null || !camera.orthographic) return;
        if (!ReferenceEquals(camera, _camera))
        {
            // A new scene's camera: its own size and place are the base.
            _camera = camera;
            _baseSize = camera.orthographicSize;
            _basePosition = camera.transform.position;
            _seen = default;
        }
        var seen = (Screen.width, Screen.height, FittingBoxActivator.AnyShowing);
        if (seen == _seen) return;
        _seen = seen;
        Apply(1f, 0f);
        if (!seen.AnyShowing) Fit(camera);
    }

    /// <summary>Sets the camera drawn back by <paramref name="z"/> and moved by <paramref name="shiftPx"/> base screen pixels.</summary>
    private void Apply(float z, float shiftPx)
    {
        var camera = _camera!;
        var worldPerPx = 2f * _baseSize / Math.Max(1, Screen.height);
        camera.orthographicSize = _baseSize * z;
        camera.transform.position = _basePosition + new Vector3(shiftPx * worldPerPx, 0, 0);
        zoom = z;
    }

    private void Fit(Camera camera)
    {
        var things = RoomThings(camera);
        if (things.Count == 0) return;
        var scale = Screen.height / 1080f;
        var margin = Margin * scale;
        // The panel's place when open (it may be shut just now), less its tab.
        var right = (float)Screen.width;
        if (InterfaceBars.ScreenRect(InterfaceBars.InventoryPanel) is { } panel) right = panel.xMin;
        if (InterfaceBars.ScreenRect(InterfaceBars.InventoryTab) is { } tab) right -= tab.width;
        right -= margin;
        var bands = InterfaceBars.ScreenRects(InterfaceBars.OptionsBar, InterfaceBars.HintPanel);
        var cx = Screen.width / 2f;
        var cy = Screen.height / 2f;
        for (var z = 1f; z <= MaxZoom + 1e-4f; z += 0.01f)
        {
            var low = float.MinValue;
            var high = float.MaxValue;
            var inside = true;
            foreach (var r in things)
            {
                var yMin = cy + (r.yMin - cy) / z;
                var yMax = cy + (r.yMax - cy) / z;
                inside &= yMin >= -1f && yMax <= Screen.height + 1f;
                var left = margin;
                foreach (var band in bands)
                {
                    if (yMax > band.yMin && yMin < band.yMax) left = MathF.Max(left, band.xMax + margin);
                }
                // The thing's left edge lands at cx + (xMin − cx − d)/z, its right edge likewise.
                high = MathF.Min(high, r.xMin - cx - z * (left - cx));
                low = MathF.Max(low, r.xMax - cx - z * (right - cx));
            }
            if (low > high || !inside) continue;
            Apply(z, Math.Clamp(0f, low, high));
            return;
        }
    }

    /// <summary>A collider over (nearly) the whole of the scene's own view, as darkness or a blocker: not a thing to keep clear.</summary>
    public static bool IsViewCatcher(Bounds bounds, Rect ownView) =>
        bounds.size.X >= ownView.width * 0.7f && bounds.size.Y >= ownView.height * 0.7f;

    /// <summary>The screen rectangles of what the room's view answers a tap with, at the camera as the scene set it.</summary>
    internal static List<Rect> RoomThings(Camera camera)
    {
        var own = BaseView(camera);
        var list = new List<Rect>();
        foreach (var collider in SceneObject.FindObjectsOfType<Collider2D>())
        {
            if (!collider.isActiveAndEnabled || TapRules.ReceiverOf(collider.sceneObject, pickedByCollider: true) is null) continue;
            var bounds = collider.bounds;
            if (IsViewCatcher(bounds, own)) continue;
            list.Add(InteractableFinder.ScreenRectOf(bounds, camera));
        }
        return list;
    }
}
