/*
 * Checks two hints for the player: markers over the things that answer a tap, and a cursor shape
 * that tells what a tap would do. For the markers, Reveal builds a canvas with an inactive
 * template and a HotspotReveal, which fills its shown list and activates markers beside the
 * template while Space or the bar's button is held. For the cursor, the pointer is moved over a
 * named object and the static Cursor.shape is read. Both tests step the world once after the panel
 * starts.
 */
using System.Numerics;
using Nightlatch.Game.Comforts;
using Nightlatch.Game.Quest.Checkpoints;
using Nightlatch.Game.Quest.Input;
using Nightlatch.Game.Tests.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.UI;
using static Nightlatch.Game.Tests.Comforts.ComfortStage;

namespace Nightlatch.Game.Tests.Comforts;

public sealed class RevealAndCursorTests
{
    [Fact]
    public void Held_space_marks_every_scene_object_that_answers_a_tap_and_the_set_follows_a_close_up()
    {
        SceneObject? closeUp = null;
        using var stage = new PanelStage(Catalogue, _ =>
        {
            Box("Door", -6, 0, 2, 5, 1);
            Box("Poster", 3, 0, 1, 1, 1);
            // Spans x 1.5 to 4.5 and is drawn in front of the Poster at 2.5 to 3.5, so the Poster
            // is wholly covered and must get no marker.
            Box("Wardrobe", 3, 0, 3, 3, 2);
            Box("Wall", 0, 3, 2, 1, 1, click: false);
            // Has a click reaction as well as a catcher; the catcher alone answers nothing, but it
            // must not rule out an object that also takes taps.
            Box("Drawer", -2, 0, 1, 1, 1).AddComponent<InputCatcher>();
            closeUp = CloseUp("Lock", 0);
            closeUp.SetActive(false);
        });
        stage.World.EnsureCamera();
        var reveal = Reveal(out var template);
        stage.Start("Spoon");
        stage.World.Step();
        Assert.Empty(reveal.shown);

        var keys = stage.World.InputSource;
        keys.SetKey(Key.Space, true);
        stage.World.Step();
        // Only the scene: the slots are interface and lie above the markers' canvas anyway.
        Assert.Equal(["Door", "Drawer", "Wardrobe"], reveal.shown.Select(i => i.receiver.name));
        // Counts active markers only, because those no longer needed are switched off and may
        // remain under the canvas.
        Assert.Equal(3, Markers(template).Count(m => m.activeSelf));
        var door = reveal.shown[0];
        Assert.True(Vector2.Distance(stage.World.ScreenPointOf("Door"), door.tapPoint) < 0.01f);
        // The first active marker belongs to the first shown entry, so its centre must lie on the
        // Door's tap point, within a hundredth of a pixel.
        Assert.True(Vector2.Distance(door.tapPoint, RectTransform.Of(Markers(template).First(m => m.activeSelf)).screenRect.center) < 0.01f);

        closeUp!.SetActive(true);
        // Space is still held: the set is worked out again in the next step, so the room's three
        // markers give way to the two dials.
        stage.World.Step();
        Assert.Equal(["DialA", "DialB"], reveal.shown.Select(i => i.receiver.name));
        Assert.Equal(2, Markers(template).Count(m => m.activeSelf));

        keys.SetKey(Key.Space, false);
        stage.World.Step();
        Assert.Empty(reveal.shown);
        Assert.DoesNotContain(Markers(template), m => m.activeSelf);

        // The options bar's button holds it the same way.
        HotspotReveal.buttonHeld = true;
        stage.World.Step();
        // The close-up is still open, so the button reveals the same two dials as the key did.
        Assert.Equal(2, reveal.shown.Count);
    }

    /// <summary>
    /// Each row gives the object under the pointer, the selected item or null, and the expected
    /// shape. ItemUse needs an item that fits the target: the Spoon on the Door, or the Handle on
    /// Slot2, which holds the Jaws. The Spoon fits neither the Lamp nor the Handle in Slot1, and
    /// Slot1 under a selected Handle is the item's own slot, so a plain tap, the Hand, remains.
    /// </summary>
    public static TheoryData<string, string?, CursorShape> CursorCases => new()
    {
        { "Nothing", null, CursorShape.Default },
        { "Wall", null, CursorShape.Default },
        { "Catcher", null, CursorShape.Default },
        { "Door", null, CursorShape.Hand },
        { "Door", "Spoon", CursorShape.ItemUse },
        { "Lamp", "Spoon", CursorShape.Hand },
        { "Slot0", null, CursorShape.Hand },
        { "Slot1", "Spoon", CursorShape.Hand },
        { "Slot2", "Handle", CursorShape.ItemUse },
        { "Slot1", "Handle", CursorShape.Hand },
        { "Locked", null, CursorShape.Default },
    };

    [Theory]
    [MemberData(nameof(CursorCases))]
    public void The_cursor_says_what_a_tap_would_do(string under, string? selected, CursorShape expected)
    {
        using var stage = new PanelStage(Catalogue, _ =>
        {
            Box("Wall", -6, 3, 2, 1, 1, click: false);
            Box("Catcher", -2, 3, 2, 1, 1, click: false).AddComponent<InputCatcher>();
            // Gives the Door a reaction to the Spoon on top of its click, so the same object
            // yields Hand or ItemUse depending on the selection.
            Box("Door", -6, 0, 2, 2, 1).AddComponent<OnReactWithItemCheckpointChange>().itemKey = "Spoon";
            Box("Lamp", 5, 0, 1, 1, 1);
            // Placed under the panel so that it is interface, with a button that cannot be
            // pressed: a graphic under the pointer is not enough for the Hand.
            var locked = new SceneObject("Locked", SceneObject.Find(PanelStage.PanelPath)!.transform);
            locked.AddComponent<RectTransform>().anchoredPosition = new Vector2(0, 300);
            locked.AddComponent<Image>();
            locked.AddComponent<Button>().interactable = false;
        });
        stage.World.EnsureCamera();
        stage.Start("Spoon", "Handle", "Jaws");
        new SceneObject("Cursor").AddComponent<CursorChooser>();
        stage.World.Step();
        if (selected is not null) stage.Panel.Select(stage.Panel.GetAllItemsSlots().First(s => s.item?.key == selected));

        // "Nothing" names no object, so it gets a fixed screen point clear of the boxes; other
        // names are looked up on screen.
        stage.World.MoveTo(under == "Nothing" ? new Vector2(960, 900) : stage.World.ScreenPointOf(under));
        Assert.Equal(expected, Cursor.shape);
    }

    private static HotspotReveal Reveal(out SceneObject template)
    {
        var root = new SceneObject("Comforts");
        SceneObject.DontDestroyOnLoad(root);
        var canvas = new SceneObject("RevealCanvas", root.transform);
        canvas.AddComponent<Canvas>().sortingOrder = 5;
        template = new SceneObject("Marker", canvas.transform);
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(40, 40);
        // Markers copied from this template must not catch the pointer, or they would block the
        // very objects they point at.
        template.AddComponent<Image>().raycastTarget = false;
        template.SetActive(false);
        var reveal = root.AddComponent<HotspotReveal>();
        reveal.markerTemplate = template;
        return reveal;
    }

    /// <summary>
    /// The markers are the template's siblings under the canvas; the template itself is left out
    /// because it is only the pattern.
    /// </summary>
    private static IEnumerable<SceneObject> Markers(SceneObject template) =>
        Enumerable.Range(0, template.transform.parent!.childCount).Select(i => template.transform.parent!.GetChild(i).sceneObject).Where(o => o != template);
}
