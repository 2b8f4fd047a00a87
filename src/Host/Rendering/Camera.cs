using System.Numerics;

namespace Nightlatch.Host.Rendering;

/// <summary>
/// An orthographic camera looking along its transform's forward axis (+z unrotated), usually placed at z = −10.
/// <para>The view is always 2 × <see cref="orthographicSize"/> world units high; its width follows the aspect of
/// <see cref="pixelRect"/>. A window wider than 16:9 therefore shows more of the scene at the sides and a narrower
/// one less, at the same vertical scale. At the reference 1920 × 1080 with size 5.4 one world unit is 100 pixels.</para>
/// <para>Screen points are pixels with the origin at the bottom-left and y up; their z is the distance in front of
/// the camera. Viewport points run 0..1 across <see cref="pixelRect"/>, z again the distance.</para>
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";
    public const float DefaultOrthographicSize = 5.4f;
    public const float DefaultZ = -10f;

    private static readonly PerWorld<List<Camera>> EnabledCameras = new(() => []);

    private static List<Camera> Enabled => EnabledCameras.Value;

    /// <summary>Only orthographic projection is supported; kept for code that asks.</summary>
    public bool orthographic => true;

    /// <summary>Half the view's height in world units.</summary>
    public float orthographicSize { get; set; } = DefaultOrthographicSize;

    /// <summary>The part of the screen drawn by this camera, in viewport units (0..1).</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>Cameras draw in increasing depth.</summary>
    public float depth { get; set; }

    public Color backgroundColor { get; set; } = Color.black;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; none when there is none.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var camera in Enabled)
            {
                if (camera.CompareTag(MainCameraTag)) return camera;
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> allCameras => Enabled;

    public static int allCamerasCount => Enabled.Count;

    /// <summary>Creates a camera object at (0, 0, −10) with the default size; tagged "MainCamera" when <paramref name="main"/>.</summary>
    public static Camera Create(string name = "Main Camera", bool main = true)
    {
        var obj = new SceneObject(name);
        if (main) obj.tag = MainCameraTag;
        obj.transform.position = new Vector3(0, 0, DefaultZ);
        return obj.AddComponent<Camera>();
    }

    public Rect pixelRect
    {
        get
        {
            var (w, h) = Screen.size;
            return new(rect.x * w, rect.y * h, rect.width * w, rect.height * h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);

    /// <summary>Width over height of the camera's pixel rect.</summary>
    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
    }

    /// <summary>Screen pixels per world unit at the current screen height.</summary>
    public float pixelsPerUnit => orthographicSize > 0 ? pixelRect.height / (2f * orthographicSize) : 0f;

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var halfHeight = orthographicSize;
        var halfWidth = orthographicSize * aspect;
        var local = new Vector3((viewport.X * 2f - 1f) * halfWidth, (viewport.Y * 2f - 1f) * halfHeight, viewport.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        var halfHeight = orthographicSize;
        var halfWidth = orthographicSize * aspect;
        return new Vector3(
            halfWidth != 0 ? local.X / halfWidth * 0.5f + 0.5f : 0.5f,
            halfHeight != 0 ? local.Y / halfHeight * 0.5f + 0.5f : 0.5f,
            local.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = pixelRect;
        return new Vector3(r.width != 0 ? (screen.X - r.x) / r.width : 0f, r.height != 0 ? (screen.Y - r.y) / r.height : 0f, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = pixelRect;
        return new Vector3(r.x + viewport.X * r.width, r.y + viewport.Y * r.height, viewport.Z);
    }

    /// <summary>The world point at the screen point, <c>screen.Z</c> world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToWorldPoint(Vector2 screen, float depthInFront) => ScreenToWorldPoint(new Vector3(screen, depthInFront));

    /// <summary>The screen point of a world point; z is its distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The ray through the screen point, starting on the near clip plane and running along the view.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => new(ScreenToWorldPoint(new Vector3(screen, nearClipPlane)), transform.forward);

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    public Ray ViewportPointToRay(Vector3 viewport) => new(ViewportToWorldPoint(viewport with { Z = nearClipPlane }), transform.forward);

    protected override void OnEnable()
    {
        var enabled = Enabled;
        if (!enabled.Contains(this)) enabled.Add(this);
    }

    protected override void OnDisable() => Enabled.Remove(this);
}
