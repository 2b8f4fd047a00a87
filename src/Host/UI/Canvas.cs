using System.Numerics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Host.UI;

/// <summary>
/// The root of a UI tree, drawn over the world in screen space. Canvases draw in ascending <see cref="sortingOrder"/>
/// (hierarchy order between equals), each canvas's graphics in hierarchy order. Its rectangle is the screen in
/// canvas units: screen pixels divided by <see cref="scaleFactor"/>, which a <see cref="CanvasScaler"/> beside it
/// sets. A canvas inside another canvas is laid out and drawn as part of its root canvas.
/// </summary>
public sealed class Canvas : Behaviour
{
    private float _scaleFactor = 1f;

    public RenderMode renderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int sortingOrder { get; set; }

    public RectTransform rectTransform => RectTransform.Of(sceneObject);

    /// <summary>Canvas units to screen pixels: the scaler's factor when one is enabled beside the canvas.</summary>
    public float scaleFactor
    {
        get
        {
            var (width, height) = Screen.size;
            return ScaleFactorAt(width, height);
        }
        set => _scaleFactor = value > 0 ? value : 1f;
    }

    private float ScaleFactorAt(int width, int height)
    {
        var scaler = GetComponent<CanvasScaler>();
        return scaler is not null && scaler.enabled ? scaler.ComputeScaleFactor(width, height) : _scaleFactor;
    }

    /// <summary>False when the canvas lies under another canvas.</summary>
    public bool isRootCanvas => transform.parent?.sceneObject.GetComponentInParent<Canvas>(includeInactive: true) is null;

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var c = t.sceneObject.GetComponent<Canvas>();
                if (c is not null) root = c;
            }
            return root;
        }
    }

    /// <summary>The whole screen in canvas units, centred on the canvas's pivot.</summary>
    internal Rect canvasRect
    {
        get
        {
            // Every element's rectangle comes down to this one: the screen is looked up once.
            var (width, height) = Screen.size;
            var s = ScaleFactorAt(width, height);
            var w = width / s;
            var h = height / s;
            return new Rect(-w / 2f, -h / 2f, w, h);
        }
    }

    /// <summary>The screen in pixels, as this canvas covers it.</summary>
    public Rect pixelRect
    {
        get
        {
            var (width, height) = Screen.size;
            return new(0, 0, width, height);
        }
    }

    /// <summary>
    /// The picking switch: whether the canvas's <see cref="GraphicRaycaster"/> takes part in pointer picking. Off, the
    /// pointer passes through everything on the canvas. A canvas without a raycaster is never picked.
    /// </summary>
    public bool pickingEnabled
    {
        get => GetComponent<GraphicRaycaster>() is { enabled: true };
        set
        {
            var raycaster = GetComponent<GraphicRaycaster>();
            if (raycaster is not null) raycaster.enabled = value;
        }
    }

    protected override void Awake()
    {
        RectTransform.Of(sceneObject);
        PlaceOnScreen();
    }

    /// <summary>Centres the canvas on the screen at its scale, so its world space is screen pixels.</summary>
    internal void PlaceOnScreen()
    {
        var t = transform;
        var s = scaleFactor;
        t.rotation = Quaternion.Identity;
        var parentScale = t.parent?.lossyScale ?? Vector3.One;
        var wanted = new Vector3(s / NonZero(parentScale.X), s / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));
        if (t.localScale != wanted) t.localScale = wanted;
        var (width, height) = Screen.size;
        var centre = new Vector3(width / 2f, height / 2f, t.position.Z);
        if (t.position != centre) t.position = centre;
    }

    private static float NonZero(float v) => v == 0 ? 1f : v;
}
