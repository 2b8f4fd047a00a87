/*
 * Drives the button, slider, toggle and dropdown widgets with simulated pointer input and checks
 * their values, events and looks. Each test builds its widget on a UIFixture canvas at scale 1, so
 * canvas units equal pixels and click positions can be worked out from element sizes. Listeners
 * are added after the widget is set up, so the recorded lists hold only what the test itself
 * causes. MakeSlider and MakeToggle assemble the parts that those two widgets need.
 */
using System.Numerics;
using Nightlatch.Host.UI;

namespace Nightlatch.Host.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The middle of the 1920 × 1080 screen, where UIFixture.Element places an element unless it is
    /// moved.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);
    /// <summary>
    /// A point clear of the buttons tested here, used to leave them or to release outside.
    /// </summary>
    private static readonly Vector2 Away = new(100, 100);

    [Fact]
    public void A_button_click_invokes_on_click_and_its_tint_follows_the_pointer()
    {
        using var ui = new UIFixture();
        var clicks = 0;
        var image = ui.Add<Image>(ui.Element("Ok", size: new Vector2(200, 80)));
        image.color = new Color(0.2f, 0.4f, 0.6f);
        var button = ui.Add<Button>(image.rectTransform);
        button.onClick.AddListener(() => clicks++);
        var colors = button.colors;

        ui.World.MoveTo(Centre);
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        // The state colour goes into stateTint and not into color, so the image's own colour
        // survives every state change; the check after leaving the button confirms it.
        Assert.Equal(colors.highlightedColor, image.stateTint);
        ui.World.PressAt(Centre);
        Assert.Equal(colors.pressedColor, image.stateTint);
        // The drawn colour is the graphic's own colour times the tint.
        var drawn = ui.Renderer.last!.images.Single().color;
        Assert.Equal(0.4f * colors.pressedColor.g, drawn.g, 1e-4f);
        ui.World.ReleaseAt(Centre);
        Assert.Equal(1, clicks);
        // The pointer still rests on the button after the release, so it goes back to Highlighted
        // and not to Normal.
        Assert.Equal(SelectionState.Highlighted, button.currentSelectionState);
        ui.World.MoveTo(Away);
        Assert.Equal(colors.normalColor, image.stateTint);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), image.color);

        // Pressed on, released off: no click.
        ui.World.PressAt(Centre);
        ui.World.ReleaseAt(Away);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_or_under_a_closed_group_is_disabled()
    {
        using var ui = new UIFixture();
        var clicks = 0;
        var holder = ui.Element("Holder", size: new Vector2(400, 400));
        var group = ui.Add<CanvasGroup>(holder);
        var image = ui.Add<Image>(ui.Element("Ok", holder.sceneObject));
        var button = ui.Add<Button>(image.rectTransform);
        button.onClick.AddListener(() => clicks++);

        button.interactable = false;
        ui.World.ClickAt(Centre);
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
        Assert.Equal(button.colors.disabledColor, image.stateTint);

        button.interactable = true;
        // The button's own flag is on again here, so only the group on its parent can be what
        // keeps it disabled.
        group.interactable = false;
        ui.World.ClickAt(Centre);
        Assert.Equal(button.colors.disabledColor, image.stateTint);
        Assert.Equal(0, clicks);

        group.interactable = true;
        ui.World.ClickAt(Centre);
        // Exactly one click in total: the two made while disabled were dropped and not kept for
        // later.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pressing_the_track_jumps_and_dragging_the_handle_keeps_its_grip()
    {
        using var ui = new UIFixture();
        var slider = MakeSlider(ui);
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);

        // The track runs 400 pixels from x = 760; a press a quarter along jumps there.
        ui.World.ClickAt(new Vector2(860, 540));
        // (860 - 760) / 400 = 0.25.
        Assert.Equal(0.25f, slider.value, 1e-4f);
        // The slider shows its value by moving anchors: the handle's x anchor and the fill's right
        // anchor take the normalised value, while their y anchors stay as they were. That way both
        // follow the track if it is resized.
        Assert.Equal(new Vector2(0.25f, 0.5f), slider.handleRect!.anchorMin);
        Assert.Equal(new Vector2(0.25f, 1f), slider.fillRect!.anchorMax);
        Assert.Equal(860f, slider.handleRect.screenRect.center.X, 1e-3f);

        // Taken 5 pixels right of the handle's centre and moved 100 pixels: a quarter more, no jump at the press.
        changes.Clear();
        ui.World.DragFrom(new Vector2(865, 540), new Vector2(965, 540));
        // The grip offset of 5 pixels is kept, so the handle's centre ends at 965 - 5 = 960,
        // halfway along the track. Jumping to the pointer would give 0.5125 instead.
        Assert.Equal(0.5f, slider.value, 1e-4f);
        Assert.DoesNotContain(changes, v => v < 0.25f);
        Assert.Equal(0.5f, changes[^1], 1e-4f);

        // Dragged past the end: clamped.
        ui.World.DragFrom(new Vector2(960, 540), new Vector2(1500, 540));
        // The track ends at x = 1160; a pointer beyond it gives the maximum exactly.
        Assert.Equal(1f, slider.value);
    }

    [Fact]
    public void Whole_number_sliders_round_and_report_each_change_once()
    {
        using var ui = new UIFixture();
        var slider = MakeSlider(ui);
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var changes = new List<float>();
        slider.onValueChanged.AddListener(changes.Add);

        ui.World.ClickAt(new Vector2(875, 540)); // 0.2875 of the way: 2.875 → 3
        // The value is already 3 after the click, so setting it again must not notify.
        slider.value = 3;
        slider.SetValueWithoutNotify(7);
        // Clamped to the maximum of 10 before it is compared and reported. The stored value was a
        // silent 7, so this counts as a change and the listener hears 10, never 7 or 12.
        slider.value = 12;

        Assert.Equal([3f, 10f], changes);
        Assert.Equal(10f, slider.value);
        Assert.Equal(1f, slider.normalizedValue);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        using var ui = new UIFixture();
        var groupObj = ui.Element("Choices", size: new Vector2(600, 200));
        var group = ui.Add<ToggleGroup>(groupObj);
        var left = MakeToggle(ui, "Left", groupObj.sceneObject, -150);
        var right = MakeToggle(ui, "Right", groupObj.sceneObject, 150);
        var changes = new List<string>();
        left.onValueChanged.AddListener(on => changes.Add($"Left {on}"));
        right.onValueChanged.AddListener(on => changes.Add($"Right {on}"));

        // Clicked before the toggles join the group, so Left is already on when the group takes
        // over.
        ui.World.ClickOn("Canvas/Choices/Left");
        Assert.True(left.isOn);
        Assert.Equal(Color.white, left.graphic!.stateTint);
        // The checkmark is hidden through the alpha of its tint; its object stays active.
        Assert.Equal(0f, right.graphic!.stateTint.a);

        left.group = group;
        right.group = group;
        ui.World.ClickOn("Canvas/Choices/Right");
        // Turning Right on makes the group turn Left off. Left's event comes first, as the
        // recorded order at the end of the test shows.
        Assert.Equal((false, true), (left.isOn, right.isOn));
        // With switching off not allowed, a click on the only toggle that is on changes nothing
        // and adds no entry to changes.
        ui.World.ClickOn("Canvas/Choices/Right");
        Assert.True(right.isOn); // the last one on stays on

        group.allowSwitchOff = true;
        ui.World.ClickOn("Canvas/Choices/Right");
        Assert.False(right.isOn);
        Assert.Equal(["Left True", "Left False", "Right True", "Right False"], changes);
        // With both toggles off, neither checkmark yields a draw command, since a fully
        // transparent image is left out.
        Assert.Equal(0, ui.Renderer.last!.images.Count(i => i.source.name == "Checkmark"));
    }

    [Fact]
    public void A_toggle_outside_a_group_turns_off_again()
    {
        using var ui = new UIFixture();
        var toggle = MakeToggle(ui, "Mute", ui.CanvasObject, 0);
        ui.World.ClickOn("Canvas/Mute");
        ui.World.ClickOn("Canvas/Mute");
        Assert.False(toggle.isOn);
    }

    [Fact]
    public void A_dropdown_opens_a_list_whose_items_choose_and_close_it()
    {
        using var ui = new UIFixture();
        var dropdown = ui.Add<Dropdown>(ui.Element("Language", size: new Vector2(300, 60)));
        ui.Add<Image>(dropdown.rectTransform);
        var caption = ui.Add<Text>(ui.Stretched("Label", dropdown.sceneObject));
        // The label covers the whole dropdown, so it steps out of picking and the click lands on
        // the dropdown's own image.
        caption.raycastTarget = false;
        dropdown.captionText = caption;
        dropdown.AddOptions(["English", "Русский", "Deutsch"]);
        var chosen = new List<int>();
        dropdown.onValueChanged.AddListener(chosen.Add);
        ui.World.Step();
        Assert.Equal("English", caption.text);

        ui.World.ClickOn("Canvas/Language");
        Assert.True(dropdown.isExpanded);
        // Items hang below the dropdown, one dropdown height each.
        var item = ui.World.Object("Canvas/Dropdown List/Item 2: Deutsch").GetComponent<RectTransform>()!;
        // The dropdown is 60 high around y = 540, so its bottom is at 510. Item 2 lies below two
        // items of 60, and its centre is 30 further down: 120 + 30 = 150.
        Assert.Equal(new Vector2(960, 510 - 150), item.screenRect.center);
        ui.World.ClickOn("Canvas/Dropdown List/Item 2: Deutsch");

        Assert.Equal([2], chosen);
        Assert.Equal("Deutsch", caption.text);
        Assert.False(dropdown.isExpanded);
        // The list object is already gone right after the click, with no extra frame needed.
        Assert.Null(SceneObject.Find("Canvas/Dropdown List"));

        // Open, then click outside: closed, nothing chosen, and the world below was not reached through it.
        ui.World.ClickOn("Canvas/Language");
        ui.World.ClickAt(new Vector2(100, 900));
        Assert.False(dropdown.isExpanded);
        Assert.Equal([2], chosen);
        ui.World.Step();
        // The caption reads Deutsch at this point, so Русский could only be drawn by an item of a
        // list that was still open.
        Assert.DoesNotContain(ui.Renderer.last!.texts, t => t.text == "Русский");
    }

    [Fact]
    public void Dropdown_values_clamp_to_the_options_and_minus_one_shows_nothing()
    {
        using var ui = new UIFixture();
        var dropdown = ui.Add<Dropdown>(ui.Element("Language"));
        var caption = ui.Add<Text>(ui.Element("Label", dropdown.sceneObject));
        dropdown.captionText = caption;
        dropdown.AddOptions(["A", "B"]);

        // Only two options exist, so 5 becomes the last index, 1.
        dropdown.value = 5;
        Assert.Equal((1, "B"), (dropdown.value, caption.text));
        // -1 is let through the clamp as the value for no choice, with an empty caption.
        dropdown.value = -1;
        Assert.Equal((-1, ""), (dropdown.value, caption.text));
        dropdown.ClearOptions();
        // Clearing the options resets even the -1 to 0, which is why the option added next shows
        // in the caption at once.
        Assert.Equal(0, dropdown.value);
        dropdown.AddOptions(["C"]);
        Assert.Equal("C", caption.text);
    }

    private static Slider MakeSlider(UIFixture ui)
    {
        var rt = ui.Element("Volume", size: new Vector2(400, 20));
        ui.Add<Image>(rt);
        var slider = ui.Add<Slider>(rt);
        // The fill has no size of its own. Its anchors start as a line of zero width at the left
        // edge, over the full height, and it gains width only when the slider moves anchorMax.
        var fill = ui.Element("Fill", rt.sceneObject, Vector2.Zero);
        fill.anchorMin = new Vector2(0, 0);
        fill.anchorMax = new Vector2(0, 1);
        // Left out of picking so that a press on the filled part reaches the track behind it.
        ui.Add<Image>(fill).raycastTarget = false;
        var handle = ui.Element("Handle", rt.sceneObject, new Vector2(20, 20));
        ui.Add<Image>(handle);
        slider.fillRect = fill;
        slider.handleRect = handle;
        // Set after both rectangles are assigned and before any test adds a listener, so it cannot
        // show up in a list of changes.
        slider.value = 0;
        return slider;
    }

    private static Toggle MakeToggle(UIFixture ui, string name, SceneObject parent, float x)
    {
        var rt = ui.Element(name, parent, new Vector2(100, 100));
        rt.anchoredPosition = new Vector2(x, 0);
        ui.Add<Image>(rt);
        var toggle = ui.Add<Toggle>(rt);
        var check = ui.Element("Checkmark", rt.sceneObject, new Vector2(60, 60));
        var mark = ui.Add<Image>(check);
        // The mark lies over the toggle's middle, where ClickOn aims, so it must not take part in
        // picking.
        mark.raycastTarget = false;
        toggle.graphic = mark;
        // Gives each test a known starting state before its listeners are attached.
        toggle.isOn = false;
        return toggle;
    }
}
