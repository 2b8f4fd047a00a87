using System.Numerics;
using Nightlatch.Game.Comforts;
using Nightlatch.Host;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>
/// A term written next to a scene object, in the current language: a text on an overlay canvas of its own, kept at
/// the screen point of the object's position plus <see cref="offset"/> (world units). It takes no presses.
/// </summary>
public sealed class WorldLabel : Behaviour
{
    public string term = "";
    public Vector2 offset;
    public int fontSize = 30;
    public Color color = new(0.91f, 0.76f, 0.45f);

    /// <summary>Canvas units (at 1080 lines) of the label's box.</summary>
    public Vector2 size = new(260, 60);

    private Canvas? _canvas;
    private RectTransform? _label;

    public Text? text { get; private set; }

    protected override void Awake()
    {
        var canvasObject = new SceneObject("Label Canvas", transform);
        _canvas = canvasObject.AddComponent<Canvas>();
        _canvas.sortingOrder = -10; // under every window of the interface
        canvasObject.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1920, 1080);
        var labelObject = new SceneObject("Label", canvasObject.transform);
        _label = labelObject.AddComponent<RectTransform>();
        _label.sizeDelta = size;
        text = labelObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.color = color;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
        labelObject.AddComponent<LocalizedText>().term = term;
    }

    protected override void LateUpdate()
    {
        var camera = Camera.main;
        if (camera is null || _label is null) return;
        var screen = camera.WorldToScreenPoint(transform.position + new Vector3(offset, 0));
        ScreenOverlay.PlaceAt(_label, new Vector2(screen.X, screen.Y), _canvas);
    }
}
