/*
 * Plays the first room from the locked door to the next scene by key presses, checking spoken
 * phrases, panel contents and active objects along the way. The test drives a GameSession, while
 * the nested KeyPlayer moves the focus and reads it back after each press to know when to stop. A
 * key goes to whatever holds the focus, so TabTo or SlotTo has to come before the Tap that acts on
 * it. The steps depend on each other: the spoon frees the brick, the brick hides the key, and the
 * key opens the door.
 */
using Nightlatch.Game.Comforts;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The cell's first loop played with the keyboard alone: the pointer never moves, every action is Tab (or an arrow)
/// until the focus frame stands on the thing, then Enter or E.
/// </summary>
public sealed class KeyboardLoopTests : IDisposable
{
    private readonly TempFolder _data = new("keys");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_cell_is_escaped_with_keys_only()
    {
        // Disposed when the method ends, before the class's Dispose removes the folder that holds
        // the session's preference store.
        using var game = new GameSession(_data.Path);
        game.Start("Scene01");
        var keys = new KeyPlayer(game);

        keys.TabTo("CellDoor").Tap(Key.Enter);
        Assert.Equal(GameSession.Text("CellDoorLocked"), game.Said[^1]);

        keys.TabTo("Nightstand/Drawer").Tap(Key.E);
        Assert.True(game.IsActive("Nightstand/Open Drawer/Spoon"));
        foreach (var pickup in new[] { "Nightstand/Open Drawer/Spoon", "DrawerKey", "Handle", "Jaws" }) keys.TabTo(pickup).Tap(Key.Enter);
        // Panel order is not pickup order: the spoon was taken first, yet it stands last.
        Assert.Equal(["DrawerKey", "Handle", "Jaws", "Spoon"], game.Shown());

        // The arrows walk the slots; Enter selects one item, and Enter on another slot drops it there.
        keys.SlotTo("Handle").Tap(Key.Enter);
        Assert.Equal("Handle", game.Selected);
        keys.SlotTo("Jaws").Tap(Key.Enter);
        // Two parts became one item, so four slots shrink to three.
        Assert.Equal(["DrawerKey", "BoltCutter", "Spoon"], game.Shown());

        keys.SlotTo("Spoon").Tap(Key.Enter);
        Assert.Equal("Spoon", game.Selected);
        keys.TabTo("LooseBrick").Tap(Key.Enter);
        Assert.Equal(GameSession.Text("BrickPried"), game.Said[^1]);
        keys.TabTo("BrickHole/RustyKey").Tap(Key.Enter);
        Assert.Equal(["RustyKey", "DrawerKey", "BoltCutter"], game.Shown());

        keys.SlotTo("RustyKey").Tap(Key.Enter);
        keys.TabTo("CellDoor").Tap(Key.Enter);
        Assert.Equal(GameSession.Text("CellDoorUnlocked"), game.Said[^1]);
        Assert.True(game.IsActive("OpenDoor"));

        // I closes the panel: its slots leave the focus order; I again brings them back.
        keys.Tap(Key.I);
        game.World.StepSeconds(1f);
        Assert.DoesNotContain(keys.Order(), i => i.receiver.name.StartsWith("Slot", StringComparison.Ordinal));
        keys.Tap(Key.I);
        game.World.StepSeconds(1f);
        Assert.Contains(keys.Order(), i => i.receiver.name.StartsWith("Slot", StringComparison.Ordinal));

        keys.TabTo("OpenDoor").Tap(Key.Enter);
        Assert.Equal("Scene02", game.ActiveScene);
        Assert.Equal(0, game.World.InputSource.pointerPosition.X);
        Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
    }

    /// <summary>Keys on a game session: what a player reads off the focus frame before pressing Enter.</summary>
    private sealed class KeyPlayer(GameSession game)
    {
        /// <summary>
        /// Looked up afresh on each read; Single throws unless exactly one exists.
        /// </summary>
        private KeyboardPlay Play => SceneObject.FindObjectsOfType<KeyboardPlay>().Single();

        public List<Interactable> Order() => InteractableFinder.Collect(game.World.Events);

        /// <summary>
        /// Waits out Settle (1.6 s) so that a pickup, door swing or scene switch has ended before
        /// the next check.
        /// </summary>
        public KeyPlayer Tap(Key key)
        {
            game.World.PressKey(key);
            game.World.StepSeconds(GameSession.Settle);
            return this;
        }

        public KeyPlayer TabTo(string path) => Walk(path, Key.Tab, $"Tab never reached '{path}'");

        /// <summary>
        /// Matches by item key because an item's slot changes as others come and go. Twelve presses
        /// down are followed by twelve up, which covers a slot above the starting point.
        /// </summary>
        public KeyPlayer SlotTo(string itemKey)
        {
            for (var i = 0; i < 12; i++)
            {
                game.World.PressKey(Key.DownArrow);
                if (Play.focused?.receiver.GetComponent<Nightlatch.Game.Inventory.UIItem>()?.item?.key == itemKey) return this;
            }
            for (var i = 0; i < 12; i++)
            {
                game.World.PressKey(Key.UpArrow);
                if (Play.focused?.receiver.GetComponent<Nightlatch.Game.Inventory.UIItem>()?.item?.key == itemKey) return this;
            }
            throw new InvalidOperationException($"The arrows never reached the slot of '{itemKey}'");
        }

        private KeyPlayer Walk(string path, Key key, string failure)
        {
            // Found once and compared by reference, so another object of the same name does not
            // count.
            var target = SceneObject.Find(path) ?? throw new InvalidOperationException($"No active '{path}'");
            // The key is pressed before the first check, so a target that already has the focus
            // still costs at least one press.
            for (var i = 0; i < 40; i++)
            {
                game.World.PressKey(key);
                if (ReferenceEquals(Play.focused?.receiver, target)) return this;
            }
            throw new InvalidOperationException(failure + "; the order is " + string.Join(", ", Order().Select(o => o.receiver.name)));
        }
    }
}
