using System.Numerics;
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest.Input;
using Nightlatch.Game.Tests.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Tests.Comforts;

/// <summary>Small rooms for the comforts: boxes that answer taps (or do not), drawn in a given order, beside the panel's slots.</summary>
internal static class ComfortStage
{
    public static readonly ItemInfo[] Catalogue = [PanelStage.Item("Spoon"), PanelStage.Item("Handle", "Jaws", "BoltCutter"), PanelStage.Item("Jaws", "Handle", "BoltCutter"), PanelStage.Item("BoltCutter")];

    /// <summary>A box collider of the given size at (x, y), drawn at the order; with a click reaction unless told not to.</summary>
    public static SceneObject Box(string name, float x, float y, float w, float h, int order, bool click = true, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent?.transform);
        obj.transform.position = new Vector3(x, y, 0);
        obj.AddComponent<SpriteRenderer>().sortingOrder = order;
        obj.AddComponent<BoxCollider2D>().size = new Vector2(w, h);
        if (click) obj.AddComponent<OnColliderClick>();
        return obj;
    }

    public static SceneObject CloseUp(string name, float x, float dialsY = 0)
    {
        var closeUp = new SceneObject(name);
        closeUp.transform.position = new Vector3(x, 0, 0);
        Box("Backdrop", x, 0, 40, 40, 30, click: false, parent: closeUp).AddComponent<InputCatcher>();
        Box("DialA", x - 1.5f, dialsY, 1, 1, 31, parent: closeUp);
        Box("DialB", x + 1.5f, dialsY, 1, 1, 31, parent: closeUp);
        return closeUp;
    }

    /// <summary>A full-screen dim on its own canvas above the panel, with one close button.</summary>
    public static SceneObject Modal()
    {
        var root = new SceneObject("Modal");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 20;
        root.AddComponent<GraphicRaycaster>();
        var dim = new SceneObject("Dim", root.transform);
        var dimRect = dim.AddComponent<RectTransform>();
        dimRect.anchorMin = Vector2.Zero;
        dimRect.anchorMax = Vector2.One;
        dim.AddComponent<Image>();
        var close = new SceneObject("Close", dim.transform);
        close.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 60);
        close.AddComponent<Image>();
        close.AddComponent<Button>();
        var off = new SceneObject("Off", dim.transform);
        off.AddComponent<RectTransform>().sizeDelta = new Vector2(100, 60);
        off.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 200);
        off.AddComponent<Image>();
        off.AddComponent<Button>().interactable = false;
        return root;
    }
}
