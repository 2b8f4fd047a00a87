/*
 * Checks the list of draw commands that a frame hands to the renderer: what is in it, in which
 * order, and with what colour, fill and text lines. Each test builds a small tree through
 * UIFixture and calls Frame, which steps the world and returns the list caught by the recording
 * renderer. The list keeps sprites, images and texts in separate collections, with order tying
 * them into one drawing sequence. Property changes reach the commands at the next Frame call, so a
 * test that changes something must run another frame.
 */
using System.Numerics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Host.Tests.UI;

public class UIRenderListTests
{
    [Fact]
    public void Sprites_come_first_then_canvases_by_sorting_order_each_in_hierarchy_order()
    {
        using var ui = new UIFixture();
        // Sprites are drawn only when a camera exists, so without this line Wall would be missing
        // from the list; canvases do not need one.
        Camera.Create();
        var world = new SceneObject("Wall").AddComponent<SpriteRenderer>();
        world.sprite = Sprite.Create("wall", new Vector2(100, 100));

        ui.Canvas.sortingOrder = 5;
        var panel = ui.Add<Image>(ui.Element("Panel"));
        var label = ui.Add<Text>(ui.Element("Label", panel.sceneObject));
        label.text = "Hello";
        ui.Add<Image>(ui.Element("Icon", panel.sceneObject));
        // Hidden has an inactive object and Disabled an inactive component. Both ways must keep
        // the image out of the list.
        ui.Add<Image>(ui.Element("Hidden", panel.sceneObject)).sceneObject.SetActive(false);
        ui.Add<Image>(ui.Element("Disabled")).enabled = false;

        var lowObj = new SceneObject("Low Canvas");
        // The lowest sorting order puts this canvas before the other one, though it was made
        // later, yet it still comes after the sprites.
        lowObj.AddComponent<Canvas>().sortingOrder = -1;
        var lowRt = new SceneObject("Backdrop", lowObj.transform).AddComponent<RectTransform>();
        lowRt.sceneObject.AddComponent<Image>();

        var list = ui.Frame();

        // Each order entry holds a kind and an index into that kind's own collection, so the name
        // has to be looked up in the matching one.
        var drawn = list.order.Select(o => o.kind switch
        {
            DrawCommandKind.Sprite => list.sprites[o.index].renderer.name,
            DrawCommandKind.Image => list.images[o.index].source.name,
            _ => list.texts[o.index].source.name,
        });
        Assert.Equal(["Wall", "Backdrop", "Panel", "Label", "Icon"], drawn);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_canvas_inside_another_draws_as_part_of_it_and_a_switched_off_one_hides_what_is_below(bool withCamera)
    {
        using var ui = new UIFixture();
        if (withCamera) Camera.Create();
        ui.Add<Image>(ui.Element("Top"));
        // A nested canvas is not a root of its own, whatever its sorting order.
        var nested = ui.Element("Nested");
        // Taken as a root of its own, -10 would draw it before Top. The expected order, Top then
        // In nested, shows it keeps its place in the parent's hierarchy.
        ui.Add<Canvas>(nested).sortingOrder = -10;
        ui.Add<Image>(ui.Element("In nested", nested.sceneObject));

        var offObj = new SceneObject("Off Canvas");
        // The inner canvas is enabled and has its own sorting order, but a disabled canvas above
        // it still removes its content.
        offObj.AddComponent<Canvas>().enabled = false;
        var inner = new SceneObject("Inner Canvas", offObj.transform);
        inner.AddComponent<Canvas>().sortingOrder = 3;
        new SceneObject("Hidden", inner.transform).AddComponent<RectTransform>().sceneObject.AddComponent<Image>();
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.sprite = Sprite.Create("s", new Vector2(10, 10));

        var list = ui.Frame();

        Assert.Equal(["Top", "In nested"], list.images.Select(i => i.source.name));
        // Only the sprite depends on the camera; the images checked above are the same in both
        // runs.
        Assert.Equal(withCamera ? ["Sprite"] : [], list.sprites.Select(s => s.renderer.name));
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_reaches_the_commands()
    {
        using var ui = new UIFixture();
        var outer = ui.Element("Outer");
        ui.Add<CanvasGroup>(outer).alpha = 0.5f;
        var inner = ui.Element("Inner", outer.sceneObject);
        ui.Add<CanvasGroup>(inner).alpha = 0.5f;
        var faded = ui.Add<Image>(ui.Element("Faded", inner.sceneObject));
        faded.color = new Color(1, 0, 0, 0.8f);
        var own = ui.Element("Own", inner.sceneObject);
        var ownGroup = ui.Add<CanvasGroup>(own);
        ownGroup.alpha = 0.9f;
        // Cuts the chain: the outer two groups would bring 0.9 down to 0.225, but the group's own
        // 0.9 must reach the command.
        ownGroup.ignoreParentGroups = true;
        ui.Add<Image>(own);
        var off = ui.Element("Switched off", inner.sceneObject);
        ui.Add<CanvasGroup>(off).alpha = 0f;
        ui.Add<Image>(ui.Element("Under off", off.sceneObject));
        var disabledGroup = ui.Element("Disabled group", outer.sceneObject);
        var dg = ui.Add<CanvasGroup>(disabledGroup);
        dg.alpha = 0f;
        // A disabled group has no effect at all, so its alpha of 0 is skipped and only the outer
        // 0.5 applies.
        dg.enabled = false;
        ui.Add<Image>(disabledGroup);

        var list = ui.Frame();

        var alphas = list.images.ToDictionary(i => i.source.name, i => i.color.a);
        // The image's own 0.8 times the two groups, 0.5 × 0.5, gives 0.2.
        Assert.Equal(0.2f, alphas["Faded"], 1e-4f);
        // Group alpha touches only the alpha channel. Red stays 1, so the colour is not
        // premultiplied.
        Assert.Equal(1f, list.images.Single(i => i.source.name == "Faded").color.r);
        Assert.Equal(0.9f, alphas["Own"], 1e-4f);
        Assert.Equal(0.5f, alphas["Disabled group"], 1e-4f);
        // An effective alpha of 0 leaves no command at all, not an invisible one.
        Assert.False(alphas.ContainsKey("Under off"));
        // EffectiveOn covers the groups alone, 0.5 × 0.5, without the 0.8 of the image's colour.
        Assert.Equal(0.25f, CanvasGroup.EffectiveOn(faded.sceneObject).alpha, 1e-4f);
    }

    [Fact]
    public void Filled_images_carry_their_fill_and_empty_ones_draw_nothing()
    {
        using var ui = new UIFixture();
        var bar = ui.Add<Image>(ui.Element("Bar", size: new Vector2(400, 20)));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        // For a horizontal fill, origin 1 means it grows from the right edge, as the part
        // rectangle checked below shows.
        bar.fillOrigin = 1;
        bar.fillAmount = 0.25f;
        var timer = ui.Add<Image>(ui.Element("Timer"));
        timer.type = ImageType.Filled;
        timer.fillMethod = FillMethod.Radial360;
        timer.fillOrigin = 2;
        timer.fillAmount = 0.5f;
        var empty = ui.Add<Image>(ui.Element("Empty"));
        empty.type = ImageType.Filled;
        empty.fillAmount = 0f;
        var simple = ui.Add<Image>(ui.Element("Simple"));
        simple.fillAmount = 0f; // ignored unless filled

        var list = ui.Frame();

        var barCmd = list.images.Single(i => i.source == bar);
        Assert.Equal(new Rect(760, 530, 400, 20), barCmd.rect);
        Assert.Equal((FillMethod.Horizontal, 0.25f, 1), (barCmd.fillMethod, barCmd.fillAmount, barCmd.fillOrigin));
        Assert.True(barCmd.TryGetLinearFill(out var part, out var uv));
        // The bar runs from x = 760 to 1160. A quarter of 400 is 100 pixels, kept at the right end
        // from 1060, and the texture is cut the same way, from 0.75 to 1, so it is not squeezed.
        Assert.Equal(new Rect(1060, 530, 100, 20), part);
        Assert.Equal(new Rect(0.75f, 0, 0.25f, 1), uv);

        var timerCmd = list.images.Single(i => i.source == timer);
        Assert.False(timerCmd.TryGetLinearFill(out _, out _));
        // The pair holds the start angle and the signed sweep: half of a full turn is 180 degrees,
        // negative for the direction. Such a shape is no rectangle, so TryGetLinearFill must
        // refuse it.
        Assert.Equal((90f, -180f), timerCmd.radialSweep);

        Assert.DoesNotContain(list.images, i => i.source == empty);
        var simpleCmd = list.images.Single(i => i.source == simple);
        // The command reports a full fill for a simple image, so a renderer can use fillAmount
        // without checking the type first.
        Assert.Equal((ImageType.Simple, 1f), (simpleCmd.type, simpleCmd.fillAmount));
    }

    [Fact]
    public void Preserved_aspect_fits_the_sprite_inside_the_rectangle()
    {
        using var ui = new UIFixture();
        var image = ui.Add<Image>(ui.Element("Portrait", size: new Vector2(200, 200)));
        image.sprite = Sprite.Create("wide", new Vector2(100, 50));
        image.preserveAspect = true;

        var cmd = Assert.Single(ui.Frame().images);

        // The sprite is twice as wide as high, so in a 200 × 200 box it takes the full width and
        // 100 of the height, centred on y = 540 and so starting at 490.
        Assert.Equal(new Rect(860, 490, 200, 100), cmd.rect);
        Assert.Same(image.sprite, cmd.sprite);
    }

    [Fact]
    public void Texts_wrap_and_truncate_in_pixels_after_the_canvas_scale()
    {
        using var ui = new UIFixture(1280, 720);
        // 300 × 100 canvas units are 200 × 66.7 pixels; size 30 is 20 pixels, 11 per character headless.
        var text = ui.Add<Text>(ui.Element("Phrase", size: new Vector2(300, 100)));
        text.text = "The door is locked tight. Find the key";
        text.fontSize = 30;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.red;

        var cmd = Assert.Single(ui.Frame().texts);

        // The canvas scale is 1280 / 1920 = 2/3, so size 30 becomes 20 pixels, and the line height
        // is 1.2 times that.
        Assert.Equal(20f, cmd.fontSize, 1e-3f);
        Assert.Equal(24f, cmd.lineHeight, 1e-3f);
        Assert.Equal(200f, cmd.rect.width, 1e-2f);
        Assert.True(cmd.wrap);
        // Three lines wrapped, of which two fit the height.
        Assert.Equal(["The door is locked", "tight. Find the"], cmd.lines);
        Assert.Equal((TextAnchor.MiddleCenter, Color.red), (cmd.alignment, cmd.color));

        // 40 units are 26.7 pixels, room for one line of 24.
        text.rectTransform.sizeDelta = new Vector2(300, 40);
        Assert.Equal(["The door is locked"], Assert.Single(ui.Frame().texts).lines);
        // Vertical overflow stops the cutting of lines but not the wrapping, so all three lines
        // return in the same low box.
        text.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(["The door is locked", "tight. Find the", "key"], Assert.Single(ui.Frame().texts).lines);
        // Without a width limit nothing wraps, and the text stays one line.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal([text.text], Assert.Single(ui.Frame().texts).lines);
    }

    [Fact]
    public void A_word_longer_than_the_line_is_split_and_a_backend_measurer_is_used()
    {
        // At size 10 the headless measurer gives 5.5 per character, so 9 fit into 50. The
        // ten-letter word starts on a fresh line instead of filling up the one with Aa, and only
        // then is split into 9 and 1. The newline always ends a line.
        var lines = TextLayout.BreakLines("Aa Bbbbbbbbbb\nC", 50, 10, HeadlessTextMeasurer.Instance, wrap: true);
        Assert.Equal(["Aa", "Bbbbbbbbb", "b", "C"], lines);

        using var ui = new UIFixture();
        // The measurer is static on Text, so it is swapped before the frame that lays the caption
        // out.
        Text.measurer = new FixedWidthMeasurer(20f);
        var text = ui.Add<Text>(ui.Element("Caption", size: new Vector2(120, 200)));
        text.text = "one two three";
        Assert.Equal(["one", "two", "three"], Assert.Single(ui.Frame().texts).lines);
        // Three wrapped lines at the measurer's fixed line height of 50.
        Assert.Equal(150f, text.preferredHeight);
    }

    private sealed class FixedWidthMeasurer(float perChar) : ITextMeasurer
    {
        /// <summary>
        /// A character is perChar wide at font size 14 and grows in proportion. With 20, "one two"
        /// needs 140 and does not fit the 120-wide box, while "three" needs 100 and does.
        /// </summary>
        public float MeasureWidth(string text, float fontSize) => text.Length * perChar * fontSize / 14f;
        public float LineHeight(float fontSize) => 50f;
    }
}
