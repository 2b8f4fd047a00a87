/*
 * Checks drags, drops, clicks, hovering and collider dragging by playing gestures in a headless
 * world and comparing the lines that the logging handlers write. A gesture picks a collider
 * through the camera, and the event system then finds the handler on that object or on an
 * ancestor. The lines go to one static list, so the constructor empties it before each case. Tests
 * also clear it between phases, to compare only what the latest gesture caused.
 */
using System.Numerics;
using Nightlatch.Host.Testing;
using static Nightlatch.Host.Tests.Input.PointerPressTests;
using static Nightlatch.Host.Tests.Physics.Shapes;

namespace Nightlatch.Host.Tests.Input;

public sealed class PointerDragTests : IDisposable
{
    private readonly HeadlessWorld _w = new();

    public PointerDragTests()
    {
        PointerLog.Lines.Clear();
        _w.EnsureCamera();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Up to 9.9 pixels the gesture stays a click. The 25 pixels, made in five steps, give one
    /// begin and four drags, and the tile still gets its up but no click.
    /// </summary>
    [Theory]
    [InlineData(5f, "Tile:up Tile:click1")]
    [InlineData(9.9f, "Tile:up Tile:click1")]
    [InlineData(25f, "Board:begin Board:drag Board:drag Board:drag Board:drag Tile:up Board:end")]
    public void Moving_past_the_drag_threshold_drags_the_nearest_drag_handler_instead_of_clicking(float pixels, string expected)
    {
        var board = new SceneObject("Board");
        board.AddComponent<DragLog>();
        // The tile has no drag handler of its own, so the drag must climb to its parent while the
        // click stays with the tile.
        Box2D("Tile", new Vector3(0, 0, 0), new Vector2(2, 2), parent: board).sceneObject.AddComponent<ClickLog>();

        _w.DragFrom(At(0, 0), At(0, 0) + new Vector2(pixels, 0), steps: 5);

        Assert.Equal(expected, string.Join(' ', PointerLog.Lines));
    }

    [Fact]
    public void A_drop_is_reported_to_the_drop_handler_under_the_pointer_before_the_end_of_the_drag()
    {
        var item = Box2D("Item", new Vector3(-3, 0, 0), Vector2.One, sortingOrder: 1).sceneObject;
        item.AddComponent<DragLog>();
        var slot = new SceneObject("Slot");
        slot.AddComponent<DropLog>();
        // The icon has no drop handler, so the drop has to climb to Slot. Item only logs and stays
        // at x = −3, which leaves the icon as the object under the pointer at x = 3.
        Box2D("SlotIcon", 3, 0, parent: slot);

        _w.DragOn("Item", At(3, 0));

        // Only both ends are compared, because the number of drag lines between them depends on
        // how many steps DragOn makes.
        Assert.Equal(["Item:begin", "Item:drag"], PointerLog.Lines.Take(2));
        Assert.Equal(["Slot:drop Item", "Item:end"], PointerLog.Lines.TakeLast(2));
        Assert.False(_w.Events.pointerEventData.dragging);
        // The drop line above names the dragged item, so this reference may be cleared only after
        // the drop has been reported.
        Assert.Null(_w.Events.pointerEventData.pointerDrag);
    }

    [Fact]
    public void A_drag_released_over_nothing_ends_without_a_drop()
    {
        Box2D("Item", 0, 0).sceneObject.AddComponent<DragLog>();
        // A drop handler exists but lies away from the release point (0, 4), so it must stay
        // silent.
        Box2D("Elsewhere", 5, 0).sceneObject.AddComponent<DropLog>();

        _w.DragOn("Item", At(0, 4));

        Assert.Equal("Item:end", PointerLog.Lines[^1]);
        Assert.DoesNotContain(PointerLog.Lines, l => l.Contains("drop"));
    }

    [Fact]
    public void A_click_needs_the_release_on_the_pressed_target_and_repeats_count_up_quickly()
    {
        Box2D("A", 0, 0).sceneObject.AddComponent<ClickLog>();
        Box2D("B", 3, 0).sceneObject.AddComponent<ClickLog>();

        _w.PressOn("A");
        // The pointer is over B now, yet the up goes to A, which took the press. Neither of them
        // gets a click.
        _w.ReleaseAt(At(3, 0));
        Assert.Equal(["A:up"], PointerLog.Lines);

        PointerLog.Lines.Clear();
        _w.ClickOn("B");
        _w.ClickOn("B");
        // A second is too long for a repeat, so the next click counts as 1 again, not 3.
        _w.StepSeconds(1f);
        _w.ClickOn("B");
        Assert.Equal(["B:up", "B:click1", "B:up", "B:click2", "B:up", "B:click1"], PointerLog.Lines);
    }

    [Fact]
    public void Enter_and_exit_follow_the_hovered_object_and_its_ancestors()
    {
        var board = new SceneObject("Board");
        board.AddComponent<HoverLog>();
        Box2D("TileA", 0, 0, parent: board).sceneObject.AddComponent<HoverLog>();
        Box2D("TileB", 1, 0, parent: board).sceneObject.AddComponent<HoverLog>();

        _w.MoveTo(At(-3, 0));
        Assert.Empty(PointerLog.Lines);
        _w.MoveTo(At(0, 0));
        _w.MoveTo(At(0.2f, 0)); // same tile: nothing new
        // Entering runs from the hovered object up to its ancestors.
        Assert.Equal(["TileA:enter", "Board:enter"], PointerLog.Lines);

        PointerLog.Lines.Clear();
        _w.MoveTo(At(1, 0));
        // Board is an ancestor of both tiles, so it stays hovered and reports nothing.
        Assert.Equal(["TileA:exit", "TileB:enter"], PointerLog.Lines);

        PointerLog.Lines.Clear();
        _w.MoveTo(At(5, 0));
        Assert.Equal(["TileB:exit", "Board:exit"], PointerLog.Lines);
    }

    [Fact]
    public void A_pressed_collider_is_dragged_every_held_frame_wherever_the_pointer_goes_and_released_once()
    {
        Box2D("Lever", 0, 0).sceneObject.AddComponent<ColliderLog>();

        _w.PressOn("Lever");
        Assert.Equal(["Lever:pressed"], PointerLog.Lines);
        _w.MoveTo(At(4, 4));
        // Same position as before: a held collider is told once per frame, not once per movement.
        // This frame, the one before and the plain Step give the three dragged lines.
        _w.MoveTo(At(4, 4));
        _w.Step();
        _w.ReleaseAt(At(-4, 0));
        // Extra frames after the release show that it is not reported again.
        _w.Step(3);

        Assert.Equal(["Lever:pressed", "Lever:dragged", "Lever:dragged", "Lever:dragged", "Lever:released"], PointerLog.Lines);

        PointerLog.Lines.Clear();
        _w.DragFrom(At(-4, 0), At(0, 0)); // a press that began elsewhere never presses the collider
        Assert.Empty(PointerLog.Lines);
    }
}
