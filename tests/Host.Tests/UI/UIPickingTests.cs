/*
 * Checks which object receives a press when interface elements and world colliders lie under the
 * same screen point. PressRecorder components write their object's name into one shared list, so
 * the list shows both who was reached and in what order. Clicks go through the headless world's
 * pointer helpers, and one test also reads the full RaycastAll result to see the ordering behind
 * the choice.
 */
using System.Numerics;
using Nightlatch.Host.Input;
using Nightlatch.Host.Physics;
using Nightlatch.Host.UI;

namespace Nightlatch.Host.Tests.UI;

public class UIPickingTests
{
    /// <summary>
    /// Each value but None names one single way to let a press fall through the interface; the test
    /// applies exactly one of them per run.
    /// </summary>
    public enum Switch { None, CanvasPickingOff, RaycasterDisabled, GroupPassesThrough, NotARaycastTarget, GraphicDisabled, ObjectInactive, CanvasDisabled }

    [Theory]
    [InlineData(Switch.None, "Panel")]
    [InlineData(Switch.CanvasPickingOff, "Door")]
    [InlineData(Switch.RaycasterDisabled, "Door")]
    [InlineData(Switch.GroupPassesThrough, "Door")]
    [InlineData(Switch.NotARaycastTarget, "Door")]
    [InlineData(Switch.GraphicDisabled, "Door")]
    [InlineData(Switch.ObjectInactive, "Door")]
    [InlineData(Switch.CanvasDisabled, "Door")]
    public void The_interface_is_picked_before_the_world_unless_switched_off(Switch change, string expected)
    {
        using var ui = new UIFixture();
        var presses = new List<string>();
        var door = new SceneObject("Door");
        // The door stands at the world origin, which lies under the screen centre where the click
        // lands, so it is directly behind the panel.
        door.AddComponent<BoxCollider2D>().size = new Vector2(4, 4);
        door.AddComponent<PressRecorder>().log = presses;
        // Holder has no graphic of its own and only carries the CanvasGroup, so blocksRaycasts has
        // to act on the panel through its parent.
        var holder = ui.Element("Holder", size: new Vector2(300, 300));
        var group = ui.Add<CanvasGroup>(holder);
        var panel = ui.Element("Panel", holder.sceneObject, new Vector2(200, 200));
        var image = ui.Add<Image>(panel);
        ui.Add<PressRecorder>(panel).log = presses;

        switch (change)
        {
            case Switch.CanvasPickingOff: ui.Canvas.pickingEnabled = false; break;
            case Switch.RaycasterDisabled: ui.Raycaster.enabled = false; break;
            case Switch.GroupPassesThrough: group.blocksRaycasts = false; break;
            case Switch.NotARaycastTarget: image.raycastTarget = false; break;
            case Switch.GraphicDisabled: image.enabled = false; break;
            case Switch.ObjectInactive: panel.sceneObject.SetActive(false); break;
            case Switch.CanvasDisabled: ui.Canvas.enabled = false; break;
        }
        ui.World.ClickAt(new Vector2(960, 540));

        // Comparing the whole list also proves that the press did not reach both the panel and the
        // door.
        Assert.Equal([expected], presses);
    }

    [Fact]
    public void Higher_canvases_and_later_graphics_are_in_front()
    {
        using var ui = new UIFixture();
        var presses = new List<string>();
        ui.Canvas.sortingOrder = 10;
        var top = ui.Element("Top");
        ui.Add<Image>(top);
        ui.Add<PressRecorder>(top).log = presses;

        // Made later, but a lower canvas: behind.
        var lowObj = new SceneObject("Low Canvas");
        lowObj.AddComponent<Canvas>().sortingOrder = 1;
        lowObj.AddComponent<GraphicRaycaster>();
        var under = new SceneObject("Under", lowObj.transform);
        under.AddComponent<RectTransform>();
        under.AddComponent<Image>();
        under.AddComponent<PressRecorder>().log = presses;
        // Later sibling on the top canvas, off to the right, over a part of Top.
        var later = ui.Element("Later");
        later.anchoredPosition = new Vector2(80, 0);
        ui.Add<Image>(later);
        ui.Add<PressRecorder>(later).log = presses;

        // Top spans x 910 to 1010 and Later 990 to 1090. So 920 meets Top without Later, while
        // 1000 meets both and goes to Later, the later sibling.
        ui.World.ClickAt(new Vector2(920, 540));
        ui.World.ClickAt(new Vector2(1000, 540));
        // Dropping the first canvas from 10 to 0 puts it behind the low canvas at 1, so the same
        // point that gave Top now gives Under.
        ui.Canvas.sortingOrder = 0;
        ui.World.ClickAt(new Vector2(920, 540));

        Assert.Equal(["Top", "Later", "Under"], presses);
        var hits = new List<RaycastResult>();
        ui.World.Events.RaycastAll(new Vector2(1000, 540), hits);
        // Results run from front to back: canvas order decides first, and sibling order only
        // within one canvas.
        Assert.Equal(["Under", "Later", "Top"], hits.Select(h => h.sceneObject!.name));
    }

    [Fact]
    public void A_press_on_a_child_graphic_reaches_the_nearest_handler_above_it()
    {
        using var ui = new UIFixture();
        var clicks = 0;
        var button = ui.Add<Button>(ui.Element("Play", size: new Vector2(300, 80)));
        ui.Add<Image>(button.rectTransform);
        button.onClick.AddListener(() => clicks++);
        // The label covers the middle of the button and is hit first. It has no click handler, so
        // the press must climb to the Button on its parent.
        var label = ui.Add<Text>(ui.Element("Label", button.sceneObject, new Vector2(200, 40)));
        label.text = "Play";

        ui.World.ClickOn("Canvas/Play/Label");

        Assert.Equal(1, clicks);
        // ScreenPointOf gives the centre of the element, here the screen centre because Element
        // centres what it makes.
        Assert.Equal(ui.World.ScreenPointOf("Canvas/Play"), new Vector2(960, 540));
    }
}
