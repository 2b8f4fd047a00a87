/*
 * Assembles simple windows out of host scene objects. Canvas makes the root, Rect places a child
 * under a parent, and Text and Button call Rect for their own place before adding components.
 * Image differs in that it decorates a rect the caller already has.
 */
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>Small builders for the stand-ins' plain windows: host UI objects on a canvas above the game.</summary>
internal static class StandInUi
{
    public const int SortingOrder = 30000;
    public static readonly Color Ink = new(0.93f, 0.91f, 0.85f);
    public static readonly Color Panel = new(0.09f, 0.1f, 0.11f, 0.97f);
    public static readonly Color Accent = new(0.29f, 0.55f, 0.86f);

    /// <summary>A persistent root with a canvas laid out for 1920 x 1080, drawn above everything of the game.</summary>
    public static SceneObject Canvas(string name, int order = SortingOrder)
    {
        var root = new SceneObject(name);
        SceneObject.DontDestroyOnLoad(root);
        RectTransform.Of(root);
        root.AddComponent<Canvas>().sortingOrder = order;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1920, 1080);
        scaler.matchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();
        return root;
    }

    /// <summary>
    /// Anchors are fractions of the parent and offsets are distances from those anchors. Zero
    /// offsets therefore fill the anchored area exactly, while two equal anchors leave the size to
    /// the offsets alone.
    /// </summary>
    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var obj = new SceneObject(name, parent.transform);
        var rt = RectTransform.Of(obj);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        return rt;
    }

    public static Image Image(RectTransform rt, Color color, bool raycast = true)
    {
        var image = rt.sceneObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = raycast;
        return image;
    }

    public static Text Text(SceneObject parent, string name, string text, int size, TextAnchor alignment, Vector2 anchorMin, Vector2 anchorMax)
    {
        var rt = Rect(parent, name, anchorMin, anchorMax, Vector2.Zero, Vector2.Zero);
        var label = rt.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = Ink;
        label.alignment = alignment;
        // A label lets the pointer through, so a click on a button's caption reaches the button's
        // image beneath it.
        label.raycastTarget = false;
        return label;
    }

    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 size, Action onClick)
    {
        // Both anchors are the same point, so a size of 200 x 60 gives offsets (-100, -30) and
        // (100, 30): a fixed box centred on the anchor.
        var rt = Rect(parent, name, anchor, anchor, -size / 2, size / 2);
        var image = Image(rt, Accent);
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        // The caption is a child stretched from corner to corner of the button, so it follows the
        // button's size.
        Text(rt.sceneObject, "Label", label, 30, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.One);
        return button;
    }
}
