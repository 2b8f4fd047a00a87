/*
 * Checks taps that the game makes itself through TapAt, and the rule that finds the receiver of a
 * press. A tap is only accepted by the call; its events come in the frames that follow, and then
 * the pointer returns to the device. The tests therefore step the world before they look at the
 * log.
 */
using System.Numerics;
using Nightlatch.Host.Input;
using Nightlatch.Host.Testing;
using static Nightlatch.Host.Tests.Physics.Shapes;

namespace Nightlatch.Host.Tests.Input;

public sealed class SyntheticPointerTests : IDisposable
{
    private readonly HeadlessWorld _w = new();

    public SyntheticPointerTests()
    {
        PointerLog.Lines.Clear();
        _w.EnsureCamera();
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_tap_made_by_the_game_travels_the_mouse_path_and_then_the_device_pointer_is_back()
    {
        var lever = Box2D("Lever", 2, 1).sceneObject;
        lever.AddComponent<PressLog>().label = "lever";
        lever.AddComponent<ClickLog>().label = "lever";
        // Parks the device pointer away from the lever, so that its return after the tap can be
        // recognised.
        _w.InputSource.pointerPosition = new Vector2(10, 10);
        _w.Step();

        Assert.True(_w.Input.TapAt(PointerPressTests.At(2, 1)));
        Assert.False(_w.Input.TapAt(PointerPressTests.At(2, 1))); // one gesture at a time
        _w.Step();
        Assert.True(_w.Input.pointerIsSynthetic);
        // With these two frames the tap has had three, enough for down, up and click to be
        // reported.
        _w.Step();
        _w.Step();

        Assert.Equal(["lever:down", "lever:up", "lever:click1"], PointerLog.Lines);
        Assert.False(_w.Input.pointerIsSynthetic);
        Assert.Equal(new Vector2(10, 10), _w.Input.pointer.position);
    }

    [Fact]
    public void No_tap_is_made_while_the_mouse_button_is_held()
    {
        _w.InputSource.pointerHeld = true;
        // The button has to be seen by a frame before TapAt can refuse because of it.
        _w.Step();
        Assert.False(_w.Input.TapAt(new Vector2(5, 5)));
    }

    [Fact]
    public void The_receiver_of_a_press_follows_the_press_rule_and_a_swallower_keeps_it_to_itself()
    {
        var door = new SceneObject("Door");
        door.AddComponent<ClickLog>();
        var handle = Box2D("Handle", 0, 0, parent: door).sceneObject;
        Assert.Same(door, EventSystem.ReceiverOf<IPointerClickHandler>(handle));
        handle.AddComponent<Swallower>();
        // Without the swallower the search climbed to the door; now it ends at the handle, which
        // has no click handler.
        Assert.Null(EventSystem.ReceiverOf<IPointerClickHandler>(handle));
        Assert.Same(handle, EventSystem.ReceiverOf<IPointerDownHandler>(handle));
    }

    /// <summary>
    /// Hides the class of the same name in the namespace; this one also handles the press, which
    /// makes the handle a receiver itself.
    /// </summary>
    private sealed class Swallower : Behaviour, IPointerDownHandler, IPressSwallower
    {
        public void OnPointerDown(PointerEventData eventData) { }
    }
}
