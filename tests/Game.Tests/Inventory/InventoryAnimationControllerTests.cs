/*
 * Checks that the inventory controller plays the matching clip on the panel when it opens or
 * closes, and swaps the two buttons with it. The panel, buttons and controllers are built in code,
 * and one frame passes before the first call.
 */
using Nightlatch.Game.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Inventory;

public sealed class InventoryAnimationControllerTests : IDisposable
{
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Opening_and_closing_play_their_clips_and_swap_the_buttons()
    {
        var panel = new SceneObject("Inventory");
        var animation = panel.AddComponent<ClipAnimation>();
        // Without automatic play, a running clip can only come from the controller's own calls.
        animation.playAutomatically = false;
        animation.clips = [new AnimationClip("InventoryOpen"), new AnimationClip("InventoryClose")];
        var open = new SceneObject("Open");
        var close = new SceneObject("Close");
        var controller = new SceneObject("Controller").AddComponent<InventoryAnimationController>();
        controller.inventoryObject = panel;
        controller.openInvField = open;
        controller.closeInvField = close;
        // A later second controller, there to show at the end that Instance still refers to the
        // first.
        new SceneObject("Second").AddComponent<InventoryAnimationController>();
        _world.Step();

        controller.OpenInventory();
        Assert.Equal("InventoryOpen", animation.clip!.name);
        Assert.True(animation.IsPlaying("InventoryOpen"));
        Assert.True(controller.invOpened);
        Assert.False(open.activeSelf);
        Assert.True(close.activeSelf);

        controller.CloseInventory();
        Assert.Equal("InventoryClose", animation.clip!.name);
        Assert.True(animation.IsPlaying("InventoryClose"));
        // Closing has to stop the opening clip, not merely start the other beside it.
        Assert.False(animation.IsPlaying("InventoryOpen"));
        Assert.False(controller.invOpened);
        Assert.True(open.activeSelf);
        Assert.False(close.activeSelf);

        Assert.Same(controller, InventoryAnimationController.Instance);
    }
}
