/*
 * Checks where a dropdown's list opens and that every item in it can be reached. The first tests
 * call the placement calculation directly with plain numbers; the later ones drive a real dropdown
 * in a headless UI through clicks, wheel and keys. MakeDropdown prepares the control for those,
 * always with the same eight languages.
 */
using System.Numerics;
using Nightlatch.Host.Input;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Host.Tests.UI;

public sealed class DropdownPlacementTests
{
    private static readonly string[] Languages = ["English", "Русский", "Deutsch", "Français", "Español", "Português", "Polski", "Українська"];

    /// <summary>
    /// Screen y grows upward. Eight items of 60 are 480 high: under an owner at 600 the bottom is
    /// 600 - 480 = 120; for an owner at 60 the list starts at its top, 60 + 60 = 120. With a 500
    /// high view and the owner at 300, neither side has 480, and the highest bottom that fits is
    /// 20. Of 20 items only 500 / 60, so 8 whole ones, are shown.
    /// </summary>
    [Theory]
    // owner (x, y, w, h), item px, count, screen h → bottom y, visible
    [InlineData(100, 600, 300, 60, 60, 8, 1080, 120, 8)]   // room below: hangs under the owner
    [InlineData(100, 60, 300, 60, 60, 8, 1080, 120, 8)]    // near the bottom: opens upward from its top
    [InlineData(100, 300, 300, 60, 60, 8, 500, 20, 8)]     // neither side: over the owner, inside the view
    [InlineData(100, 100, 300, 60, 60, 20, 500, 0, 8)]     // taller than the view: cut to what it holds
    public void A_list_goes_below_else_above_else_over_its_owner_and_never_leaves_the_view(
        float x, float y, float w, float h, float item, int count, float screenH, float bottom, int visible)
    {
        var placement = ListPlacement.For(new Rect(x, y, w, h), item, count, new Vector2(1920, screenH));
        Assert.Equal((bottom, visible), (placement.bottomLeft.Y, placement.visible));
        Assert.InRange(placement.bottomLeft.Y, 0, screenH - visible * item);
    }

    [Fact]
    public void A_list_that_would_run_off_the_right_edge_is_moved_in()
    {
        var placement = ListPlacement.For(new Rect(1800, 600, 300, 60), 60, 2, new Vector2(1920, 1080));
        // 1800 + 300 passes the 1920 edge, so the left side moves to 1920 - 300.
        Assert.Equal(1620, placement.bottomLeft.X);
    }

    [Fact]
    public void A_dropdown_near_the_bottom_edge_opens_inside_the_view_and_each_item_is_reached_by_a_click()
    {
        using var ui = new UIFixture(1280, 720);
        // The canvas is centred on a 1080 high reference, so -470 puts the owner's centre 540 -
        // 470 = 70 units above the bottom, too low for eight items of 80 to hang below.
        var dropdown = MakeDropdown(ui, anchoredY: -470);
        // Choosing an item closes the list, so each round opens it anew, with a different item
        // already chosen.
        for (var pick = 0; pick < Languages.Length; pick++)
        {
            ui.World.ClickOn("Canvas/Language");
            Assert.True(dropdown.isExpanded);
            var list = ui.World.Object("Canvas/Dropdown List").GetComponent<RectTransform>()!.screenRect;
            Assert.True(list.yMin >= 0 && list.yMax <= 720 && list.xMin >= 0 && list.xMax <= 1280, $"the list lies at {list}");
            ui.World.ClickOn($"Canvas/Dropdown List/Item {pick}: {Languages[pick]}");
            Assert.Equal(pick, dropdown.value);
            Assert.False(dropdown.isExpanded);
        }
    }

    [Fact]
    public void In_a_window_too_low_for_the_list_the_wheel_and_the_arrow_keys_reach_every_item_and_Enter_chooses()
    {
        using var ui = new UIFixture(640, 300);
        // Eight items of 200 need 1600 units, more than the 1080 of the reference height, so some
        // must stay hidden.
        var dropdown = MakeDropdown(ui, anchoredY: 0, itemHeight: 200);
        ui.World.ClickOn("Canvas/Language");
        Assert.InRange(dropdown.shownCount, 1, Languages.Length - 1);
        var shown = ui.World.Object("Canvas/Dropdown List").GetComponent<RectTransform>()!.screenRect;
        // Clipping to the window changes nothing only when the list already lies inside it.
        Assert.Equal(shown, Clip(shown));

        // The wheel over the list brings the last item into view, where a click takes it.
        var listCentre = ui.World.ScreenPointOf("Canvas/Dropdown List");
        // Eight notches are more than needed, so the scroll must also stop at the end: the first
        // shown index is 8 less the number shown.
        for (var i = 0; i < Languages.Length; i++)
        {
            ui.World.InputSource.pointerPosition = listCentre;
            ui.World.InputSource.Scroll(new Vector2(0, -1));
            ui.World.Step();
        }
        Assert.Equal(Languages.Length - dropdown.shownCount, dropdown.firstShownIndex);
        ui.World.ClickOn($"Canvas/Dropdown List/Item 7: {Languages[7]}");
        Assert.Equal(7, dropdown.value);

        // The keys: up from the chosen item to the first, then Enter.
        ui.World.ClickOn("Canvas/Language");
        Assert.Same(dropdown, Dropdown.expanded);
        // Seven presses lead from item 7 to item 0; the eighth must stay there, as wrapping round
        // would end on 7 again.
        for (var i = 0; i < Languages.Length; i++) ui.World.PressKey(Key.UpArrow);
        Assert.Equal((0, 0), (dropdown.highlightedIndex, dropdown.firstShownIndex));
        ui.World.PressKey(Key.DownArrow);
        ui.World.PressKey(Key.Enter);
        Assert.Equal(1, dropdown.value);
        Assert.Null(Dropdown.expanded);
    }

    /// <summary>
    /// The limits repeat the 640 by 300 window of the test that calls this and must change with it.
    /// </summary>
    private static Rect Clip(Rect r) => Rect.MinMax(Math.Max(0, r.xMin), Math.Max(0, r.yMin), Math.Min(640, r.xMax), Math.Min(300, r.yMax));

    /// <summary>
    /// Runs one frame before returning, so the dropdown has been through an update when the test
    /// first clicks it.
    /// </summary>
    private static Dropdown MakeDropdown(UIFixture ui, float anchoredY, float itemHeight = 80)
    {
        var rt = ui.Element("Language", size: new Vector2(300, 96));
        rt.anchoredPosition = new Vector2(0, anchoredY);
        var dropdown = ui.Add<Dropdown>(rt);
        ui.Add<Image>(rt);
        dropdown.itemHeight = itemHeight;
        dropdown.AddOptions(Languages);
        ui.World.Step();
        return dropdown;
    }
}
