using Nightlatch.Game.Common.Settings;
using Nightlatch.Game.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Scenes;

/// <summary>The interface's panels at the sides of the view, which the room's things and the phrase box keep clear of.</summary>
internal static class InterfaceBars
{
    public const string OptionsBar = DisableOptionsBarWhenActive.OptionsBarPath;
    public const string HintPanel = "UI/Canvas/HintsUI/HintPanel";
    public const string InventoryPanel = UIInventory.PanelPath;
    public const string InventoryTab = UIInventory.PanelPath + "/Tray/Tab";

    /// <summary>Where the panel at the path stands on screen now; none when the scene has no such panel.</summary>
    public static Rect? ScreenRect(string path) => SceneObject.Find(path)?.GetComponent<RectTransform>()?.screenRect;

    /// <summary>The screen rectangles of those of the panels the scene has.</summary>
    public static List<Rect> ScreenRects(params string[] paths) => [.. paths.Select(ScreenRect).OfType<Rect>()];
}
