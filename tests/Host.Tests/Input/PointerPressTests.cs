/*
 * Checks which object and which handlers receive a press. Raycasters offer hits, the front-most
 * hit decides the picked object, and the press then goes to that object or climbs to the nearest
 * ancestor with enabled press handlers, unless a swallower stops it. The tests build small object
 * trees, press through the camera and compare the lines in PointerLog. That list is static, so it
 * is emptied for each case before anything is pressed.
 */
using System.Numerics;
using Nightlatch.Host.Input;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Testing;
using static Nightlatch.Host.Tests.Physics.Shapes;

namespace Nightlatch.Host.Tests.Input;

public sealed class PointerPressTests : IDisposable
{
    private readonly HeadlessWorld _w = new();

    public PointerPressTests()
    {
        PointerLog.Lines.Clear();
        _w.EnsureCamera();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>The screen point of a world point under the default camera (100 px per unit, centre at 960, 540).</summary>
    internal static Vector2 At(float x, float y) => new(960 + 100 * x, 540 + 100 * y);

    [Fact]
    public void A_press_reaches_every_enabled_press_handler_of_the_picked_object_in_component_order_and_not_its_parent()
    {
        var door = new SceneObject("Door");
        // Must stay silent: the handle below has press handlers itself, so the press never climbs
        // to the door.
        door.AddComponent<PressLog>().label = "parent";
        var handle = Box2D("Handle", new Vector3(2, 1, 3), Vector2.One, parent: door).sceneObject;
        var first = handle.AddComponent<PressLog>();
        first.label = "first";
        // A handler of another kind between the two press handlers must not break their order.
        handle.AddComponent<DropLog>();
        handle.AddComponent<PressLog>().label = "second";
        var off = handle.AddComponent<PressLog>();
        off.label = "off";
        off.enabled = false;

        _w.PressOn("Handle");

        Assert.Equal(["first:down", "second:down"], PointerLog.Lines);
        var data = first.last!;
        Assert.Same(handle, data.pointerPress);
        Assert.Same(handle, data.pointerCurrentRaycast.sceneObject);
        // The hit carries the depth of the collider, z = 3, and not just the plane of the pointer.
        Assert.True(Vector3.Distance(new Vector3(2, 1, 3), data.pointerCurrentRaycast.worldPosition) < 1e-4f);
        Assert.Equal(At(2, 1), data.pressPosition);
    }

    [Fact]
    public void A_press_on_an_object_without_press_handlers_goes_to_the_nearest_ancestor_that_has_some()
    {
        var root = new SceneObject("Room");
        root.AddComponent<PressLog>().label = "room";
        var cupboard = new SceneObject("Cupboard", root.transform);
        cupboard.AddComponent<PressLog>().label = "cupboard1";
        cupboard.AddComponent<PressLog>().label = "cupboard2";
        var shelf = new SceneObject("Shelf", cupboard.transform);
        Box2D("Jar", 0, 0, parent: shelf);
        var lid = Box2D("Lid", 3, 0, parent: shelf).sceneObject;
        var sleeping = lid.AddComponent<PressLog>();
        // A disabled handler does not count, so the lid is treated like the jar and its press
        // climbs too.
        sleeping.enabled = false;
        shelf.AddComponent<DropLog>(); // handlers of other kinds do not stop the press climbing

        _w.ClickOn("Jar");
        _w.ClickOn("Lid");

        // Two lines for each click. The room is silent because climbing ends at the first ancestor
        // that has press handlers.
        Assert.Equal(["cupboard1:down", "cupboard2:down", "cupboard1:down", "cupboard2:down"], PointerLog.Lines);
    }

    [Fact]
    public void A_swallower_keeps_the_press_from_its_ancestors_and_from_everything_behind_it()
    {
        var overlay = new SceneObject("Overlay");
        overlay.AddComponent<PressLog>().label = "overlay";
        // The higher sorting order puts the catcher in front of the floor, which covers the same
        // point.
        var catcher = Box2D("Catcher", new Vector3(0, 0, 0), new Vector2(4, 4), sortingOrder: 5, parent: overlay).sceneObject;
        catcher.AddComponent<Swallower>();
        Box2D("Floor", new Vector3(0, 0, 0), new Vector2(10, 10)).sceneObject.AddComponent<PressLog>();

        _w.ClickAt(At(0, 0));
        Assert.Empty(PointerLog.Lines);

        // Swallowing only blocks the way onwards; a press handler on the same object still gets
        // its press.
        catcher.AddComponent<PressLog>();
        _w.ClickAt(At(0, 0));
        Assert.Equal(["Catcher:down"], PointerLog.Lines);
    }

    [Fact]
    public void The_front_most_object_takes_the_press_even_without_handlers()
    {
        // Glass has neither a handler nor a parent, so a press it takes is lost and does not fall
        // through to the key.
        Box2D("Glass", new Vector3(0, 0, 0), new Vector2(2, 2), sortingOrder: 3);
        Box2D("Key", new Vector3(0, 0, 0), new Vector2(1, 1)).sceneObject.AddComponent<PressLog>();

        _w.ClickAt(At(0, 0));
        Assert.Empty(PointerLog.Lines);
        Assert.True(_w.Events.IsPointerOverGameObject());

        _w.Object("Glass").SetActive(false);
        _w.ClickAt(At(0, 0));
        Assert.Equal(["Key:down"], PointerLog.Lines);

        _w.ClickAt(At(5, 0));
        Assert.False(_w.Events.IsPointerOverGameObject());
    }

    /// <summary>
    /// Plays the part of an interface layer: it reports the panel for any point inside a screen
    /// rectangle, with no collider involved, and its priority ranks it among the other raycasters.
    /// </summary>
    private sealed class PanelRaycaster(SceneObject panel, Rect screenRect) : IPointerRaycaster
    {
        public int sortPriority => RaycasterPriority.UI;

        public void Raycast(Vector2 screenPosition, List<RaycastResult> results)
        {
            // Adds to the list it is given and leaves it alone on a miss, so hits of other
            // raycasters are kept.
            if (screenRect.Contains(screenPosition)) results.Add(new RaycastResult { sceneObject = panel, module = this, screenPosition = screenPosition });
        }
    }

    [Fact]
    public void Interface_raycasters_come_first_and_cover_colliders_beneath()
    {
        // The high sorting order shows that raycaster priority is weighed before the order of the
        // colliders.
        var lever = Box2D("Lever", new Vector3(0, 0, 0), new Vector2(2, 2), sortingOrder: 100).sceneObject;
        lever.AddComponent<PressLog>();
        lever.AddComponent<ColliderLog>();
        var panel = new SceneObject("Panel");
        panel.AddComponent<PressLog>();
        // Covers 900 to 950 by 500 to 550 pixels. The second click, at (1010, 590), misses it but
        // still hits the lever, which spans 860 to 1060 by 440 to 640.
        _w.Events.AddRaycaster(new PanelRaycaster(panel, new Rect(900, 500, 50, 50)));

        _w.ClickAt(At(-0.2f, -0.2f)); // (940, 520): over both
        _w.ClickAt(At(0.5f, 0.5f));   // over the lever only

        // The first click leaves no line from the lever, so the panel holds back the collider
        // notifications as well as the press.
        Assert.Equal(["Panel:down", "Lever:down", "Lever:pressed", "Lever:released"], PointerLog.Lines);
    }

    [Fact]
    public void Three_dimensional_boxes_are_picked_behind_2D_colliders_with_their_surface_hit_point()
    {
        var block = Box3D("Block", new Vector3(0, 0, 5), new Vector3(2, 1, 1)).sceneObject;
        var press = block.AddComponent<PressLog>();
        block.AddComponent<ColliderLog>();

        _w.PressAt(At(0.5f, 0.25f));
        // Press handlers are told before the collider handlers of the same object.
        Assert.Equal(["Block:down", "Block:pressed"], PointerLog.Lines);
        var hit = press.last!.pointerCurrentRaycast;
        Assert.Same(block.GetComponent<BoxCollider>(), hit.collider);
        // The box is 1 deep around z = 5, so the ray meets its front face at 5 − 0.5 = 4.5.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.25f, 4.5f), hit.worldPosition) < 1e-4f);
        _w.ReleaseAt(At(0.5f, 0.25f));

        PointerLog.Lines.Clear();
        // At z = 10 the sticker lies farther away than the block, yet it is picked first because
        // 2D colliders go before 3D boxes.
        Box2D("Sticker", new Vector3(0, 0, 10), Vector2.One).sceneObject.AddComponent<PressLog>();
        _w.ClickAt(At(0.25f, 0.25f));
        Assert.Equal(["Sticker:down"], PointerLog.Lines);
    }
}
