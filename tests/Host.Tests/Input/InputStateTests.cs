/*
 * Checks how raw input set on the world's InputSource turns into per-frame state on the keyboard
 * and the pointer. A change on the source shows only after a frame has run; Step runs one, and
 * PressAt, MoveTo and ReleaseAt advance the world as well. The order of these calls therefore
 * decides which frame carries a press or release edge.
 */
using System.Numerics;
using Nightlatch.Host.Input;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void Keys_and_the_pointer_report_their_edges_for_one_frame_only()
    {
        using var w = new HeadlessWorld();
        var keyboard = w.Input.keyboard;
        var pointer = w.Input.pointer;

        // Key and wheel are set before PressAt, so that its frame picks up all three changes
        // together.
        w.InputSource.SetKey(Key.Escape, true);
        w.InputSource.Scroll(new Vector2(0, 2));
        w.PressAt(new Vector2(100, 50));
        Assert.True(keyboard.IsDown(Key.Escape) && keyboard.WasPressedThisFrame(Key.Escape));
        Assert.True(pointer.held && pointer.pressedThisFrame);
        Assert.Equal(new Vector2(0, 2), pointer.scroll);

        w.MoveTo(new Vector2(130, 10));
        Assert.True(keyboard.IsDown(Key.Escape) && !keyboard.WasPressedThisFrame(Key.Escape));
        Assert.True(pointer.held && !pointer.pressedThisFrame);
        // The delta is the way since the last frame: (130, 10) − (100, 50) = (30, −40).
        Assert.Equal(new Vector2(30, -40), pointer.delta);
        // Scroll is an amount per frame and falls back to zero without new wheel input.
        Assert.Equal(Vector2.Zero, pointer.scroll);

        w.InputSource.SetKey(Key.Escape, false);
        w.ReleaseAt(new Vector2(130, 10));
        Assert.True(keyboard.WasReleasedThisFrame(Key.Escape) && !keyboard.IsDown(Key.Escape));
        Assert.True(pointer.releasedThisFrame && !pointer.held);

        w.Step();
        Assert.False(keyboard.WasReleasedThisFrame(Key.Escape) || pointer.releasedThisFrame);
        Assert.False(keyboard.IsDown(Key.None));
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_is_a_press_and_a_release_of_the_next_one()
    {
        using var w = new HeadlessWorld();
        var keyboard = w.Input.keyboard;

        // The key is up again before any frame looks at it, so both edges have to be remembered
        // apart from the held state.
        w.InputSource.Tap(Key.Space);
        w.Step();
        Assert.True(keyboard.WasPressedThisFrame(Key.Space) && keyboard.WasReleasedThisFrame(Key.Space) && keyboard.anyKeyPressedThisFrame);
        Assert.False(keyboard.IsDown(Key.Space));

        w.Step();
        Assert.False(keyboard.WasPressedThisFrame(Key.Space) || keyboard.WasReleasedThisFrame(Key.Space));

        // A tap of a key that is held already is no new press.
        w.InputSource.SetKey(Key.Enter, true);
        // Uses up the real press edge of Enter, so an edge seen later could only come from the
        // tap.
        w.Step();
        w.InputSource.Tap(Key.Enter);
        w.Step();
        Assert.False(keyboard.WasPressedThisFrame(Key.Enter) || keyboard.WasReleasedThisFrame(Key.Enter));
        // The tap does not let go of the key either: it stays held, and so no release is reported.
        Assert.True(keyboard.IsDown(Key.Enter));
    }

    [Fact]
    public void Input_and_event_system_are_reachable_from_the_running_world()
    {
        using var w = new HeadlessWorld();
        // The static accessors must lead to the objects of the world that is running now.
        Assert.Same(w.Input, InputSystem.current);
        Assert.Same(w.Events, EventSystem.current);
        Assert.Same(w.Events, w.World.GetSystem<EventSystem>());
        Assert.Equal(EventSystem.DefaultDragThreshold, w.Events.dragThreshold);
    }
}
