/*
 * Tests the list of sprites handed to the renderer: their order, what is left out, and where each
 * one lands on the screen. The two frame tests attach a RecordingRenderer to the world's stage,
 * create a camera, step once and inspect the last recorded list. The bounds test needs neither
 * camera nor frame, since it reads size and bounds from the SpriteRenderer itself.
 */
using System.Numerics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Rendering;

public class SpriteDrawOrderTests
{
    private static readonly Sprite Square = Sprite.Create("square", new Vector2(100, 100));

    private static SpriteRenderer Add(string name, int order, float z, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        // Sets the world position, so z is the final depth even for a child under a moved parent.
        obj.transform.position = new Vector3(0, 0, z);
        var r = obj.AddComponent<SpriteRenderer>();
        r.sprite = Square;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Objects are created out of drawing order, so creation order alone cannot pass. Sorting order
    /// puts back (-1) first and front (5) last although front is the farthest. Within order 0 depth
    /// decides: far (2), then the pair at 0, then near (-1). The tied parent comes before its
    /// child.
    /// </summary>
    [Fact]
    public void Sprites_draw_by_sorting_order_then_farther_first_then_hierarchy()
    {
        using var world = new HeadlessWorld();
        var recorder = new RecordingRenderer();
        RenderStage.Of(world.World).renderer = recorder;
        Camera.Create();

        var front = Add("front", order: 5, z: 3);
        var near = Add("near", order: 0, z: -1);
        var far = Add("far", order: 0, z: 2);
        var back = Add("back", order: -1, z: -5);
        var tieFirst = Add("tie first", order: 0, z: 0);
        var tieChild = Add("tie child", order: 0, z: 0, parent: tieFirst.transform);
        // This and the next sprite have the highest order, so they would appear at the end if they
        // were not left out.
        var hidden = Add("hidden", order: 9, z: 0);
        hidden.enabled = false;
        var noSprite = Add("no sprite", order: 9, z: 0);
        noSprite.sprite = null;

        world.Step();

        var drawn = recorder.last!.sprites.Select(s => s.renderer.name).ToArray();
        Assert.Equal(["back", "far", "tie first", "tie child", "near", "front"], drawn);
        // BackToFront gives the same sequence on its own, so the query and the drawn frame have to
        // agree.
        Assert.Equal(drawn, SpriteDrawOrder.BackToFront().Select(r => r.name));
        Assert.All(recorder.last.order, o => Assert.Equal(DrawCommandKind.Sprite, o.kind));
    }

    [Fact]
    public void A_sprite_lands_on_the_screen_through_the_camera()
    {
        using var world = new HeadlessWorld();
        var recorder = new RecordingRenderer();
        RenderStage.Of(world.World).renderer = recorder;
        var camera = Camera.Create();
        camera.backgroundColor = new Color(0.1f, 0.1f, 0.2f);

        var door = new SceneObject("Door");
        door.transform.position = new Vector3(2, -1, 0);
        // The negative x scale should show up as a flip and a positive size, not as a negative
        // width.
        door.transform.localScale = new Vector3(-2, 1, 1);
        door.transform.localEulerAngles = new Vector3(0, 0, 30);
        var r = door.AddComponent<SpriteRenderer>();
        r.sprite = Sprite.Create("door", new Vector2(300, 600), pivot: new Vector2(0.25f, 0f));
        r.color = new Color(1, 0.5f, 0.5f, 0.8f);
        var offscreen = new SceneObject("Far away");
        // At 100 pixels per unit the view reaches 9.6 units to each side, so x = 50 is far outside
        // and the sprite is culled.
        offscreen.transform.position = new Vector3(50, 0, 0);
        offscreen.AddComponent<SpriteRenderer>().sprite = Square;

        world.Step();

        var list = recorder.last!;
        Assert.Equal(camera.backgroundColor, list.backgroundColor);
        var cmd = Assert.Single(list.sprites);
        // From the centre of a 1920 by 1080 screen: x is 960 + 2 * 100 = 1160 and y is 540 - 100 =
        // 440, so screen y grows upwards.
        Assert.Equal(new Vector2(1160, 440), cmd.screenPosition);
        // 300 by 600 pixels are 3 by 6 units; the x scale of 2 makes that 6 by 6, or 600 by 600 on
        // the screen.
        Assert.Equal(new Vector2(600, 600), cmd.screenSize);
        Assert.Equal(new Vector2(6, 6), cmd.worldSize);
        Assert.Equal(30f, cmd.rotation, 0.01f);
        // The negative x scale mirrors the picture about its pivot.
        Assert.True(cmd.flipX);
        Assert.False(cmd.flipY);
        // Mirroring moves the pivot to the other side: 1 - 0.25 = 0.75.
        Assert.Equal(new Vector2(0.75f, 0f), cmd.pivot);
        Assert.Equal(r.color, cmd.color);

        // Half the window height: the same world view at half the pixels.
        Screen.SetSize(960, 540);
        world.Step();
        cmd = Assert.Single(recorder.last!.sprites);
        // One unit now covers 50 pixels: 480 + 100 = 580 and 270 - 50 = 220.
        Assert.Equal(new Vector2(580, 220), cmd.screenPosition);
        Assert.Equal(new Vector2(300, 300), cmd.screenSize);
    }

    /// <summary>
    /// The shelf doubles both the jar's place and its size. The jar stands at (2, 2) and measures 1
    /// by 2. Its pivot is the middle of the bottom edge, so the bounds run from 1.5 to 2.5 across
    /// and from 2 to 4 upwards.
    /// </summary>
    [Fact]
    public void Size_and_bounds_follow_the_pivot_and_the_world_scale()
    {
        using var world = new HeadlessWorld();
        var parent = new SceneObject("Shelf");
        parent.transform.localScale = new Vector3(2, 2, 1);
        var jar = new SceneObject("Jar", parent.transform);
        jar.transform.localPosition = new Vector3(1, 1, 0);
        var r = jar.AddComponent<SpriteRenderer>();
        r.sprite = Sprite.Create("jar", new Vector2(50, 100), pivot: new Vector2(0.5f, 0f));

        Assert.Equal(new Vector2(1, 2), r.size);
        Assert.Equal(new Vector3(1.5f, 2f, 0), r.bounds.min);
        Assert.Equal(new Vector3(2.5f, 4f, 0), r.bounds.max);
    }
}
