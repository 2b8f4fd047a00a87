/*
 * Queues button edges on the input source and then steps the world once, to check that a whole
 * gesture inside one frame is played out in order. Handlers derived from PointerLog write what
 * they receive into a shared list, and the tests compare that list line by line. Other tests cover
 * edges that contradict the held state and the limit on events in one reading.
 */
using System.Numerics;
using Nightlatch.Host.Input;
using Nightlatch.Host.Testing;
using static Nightlatch.Host.Tests.Input.PointerPressTests;
using static Nightlatch.Host.Tests.Physics.Shapes;

namespace Nightlatch.Host.Tests.Input;

/// <summary>Presses and releases that reach the input between two frames, as a quick click or a touchpad tap does.</summary>
public sealed class OneFrameGestureTests : IDisposable
{
    private readonly HeadlessWorld _w = new();

    public OneFrameGestureTests()
    {
        // The list belongs to the current world, so this has to come after the field initializer
        // has made _w.
        PointerLog.Lines.Clear();
        _w.EnsureCamera();
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_press_and_release_in_one_frame_click_what_lay_under_the_press()
    {
        var button = Box2D("Button", 0, 0).sceneObject;
        button.AddComponent<PressLog>();
        button.AddComponent<ClickLog>();
        button.AddComponent<ColliderLog>();

        _w.QuickClickOn("Button");

        // The collider callbacks interleave with the pointer ones: pressed follows down, and
        // released comes last, after the click.
        Assert.Equal(["Button:down", "Button:pressed", "Button:up", "Button:click1", "Button:released"], PointerLog.Lines);
        Assert.False(_w.Input.pointer.held);
        // Both flags hold for the same frame, though held is already false; code that only polls
        // held would miss this click.
        Assert.True(_w.Input.pointer.pressedThisFrame && _w.Input.pointer.releasedThisFrame);
    }

    [Fact]
    public void The_press_is_aimed_where_it_happened_even_when_the_pointer_has_moved_on_by_the_frame()
    {
        Box2D("Here", 0, 0).sceneObject.AddComponent<PressLog>();
        Box2D("There", 5, 0).sceneObject.AddComponent<PressLog>();

        // Press and release at "Here", then the pointer moves to "There" before the frame reads it.
        _w.InputSource.QueueButton(true, At(0, 0));
        _w.InputSource.QueueButton(false, At(0, 0));
        _w.InputSource.pointerPosition = At(5, 0);
        _w.Step();

        Assert.Equal(["Here:down"], PointerLog.Lines);
        // The event data ends the frame at the latest pointer position, although the press was
        // delivered at the older one.
        Assert.Equal(At(5, 0), _w.Events.pointerEventData.position);
    }

    [Fact]
    public void A_press_move_and_release_in_one_frame_is_a_drag_with_its_drop()
    {
        var item = Box2D("Item", new Vector3(-3, 0, 0), Vector2.One, sortingOrder: 1).sceneObject;
        item.AddComponent<DragLog>();
        item.AddComponent<ClickLog>();
        var slot = new SceneObject("Slot");
        slot.AddComponent<DropLog>();
        // The slot has no collider of its own; the drop hits this child and has to find the
        // handler on the parent.
        Box2D("SlotIcon", 3, 0, parent: slot);

        _w.QuickDragFrom(At(-3, 0), At(3, 0));

        // Item also has a ClickLog, so the missing click line shows that a drag cancels the click.
        // The drop arrives before the drag's end.
        Assert.Equal(["Item:begin", "Item:drag", "Item:up", "Slot:drop Item", "Item:end"], PointerLog.Lines);
    }

    [Fact]
    public void Two_quick_clicks_in_one_frame_are_two_clicks()
    {
        Box2D("Button", 0, 0).sceneObject.AddComponent<ClickLog>();
        var at = At(0, 0);
        foreach (var down in new[] { true, false, true, false }) _w.InputSource.QueueButton(down, at);
        _w.InputSource.pointerPosition = at;
        _w.Step();

        // The click count runs on from 1 to 2, so the second pair counts as a repeated click and
        // not as a new first one.
        Assert.Equal(["Button:up", "Button:click1", "Button:up", "Button:click2"], PointerLog.Lines);
    }

    [Fact]
    public void Events_that_disagree_with_the_held_state_are_made_good_from_it()
    {
        Box2D("Button", 0, 0).sceneObject.AddComponent<ClickLog>();
        var at = At(0, 0);
        _w.InputSource.pointerPosition = at;
        _w.InputSource.pointerHeld = true;
        _w.InputSource.QueueButton(false, at); // a release while nothing was held: ignored
        _w.Step();
        Assert.True(_w.Input.pointer.pressedThisFrame);
        // The ignored release leaves no edge. The one present is a press made up from pointerHeld,
        // which no queued event had announced.
        Assert.Equal([new PointerButtonEdge(true, at)], _w.Input.pointer.edges);

        // The made-up press counts as a real one, so letting go completes a click.
        _w.ReleaseAt(at);
        Assert.Equal(["Button:up", "Button:click1"], PointerLog.Lines);
    }

    [Fact]
    public void A_source_floods_no_more_than_the_cap_of_events_into_one_frame()
    {
        var reading = new InputReading();
        // Even steps press and odd ones release, so the edges alternate; the last ten are over the
        // cap and are dropped.
        for (var i = 0; i < InputReading.MaxPointerEvents + 10; i++) reading.AddPointerEvent(i % 2 == 0, Vector2.Zero);
        Assert.Equal(InputReading.MaxPointerEvents, reading.pointerEvents.Count);
    }
}
