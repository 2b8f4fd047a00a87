using Nightlatch.Game.Scenes;
using Nightlatch.Host.Logging;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The first playable loop, as a player plays it: the cell from waking to the open door, into the corridor, then a
/// restart on the same saved progress.
/// </summary>
public sealed class FirstLoopTests : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "nightlatch-playthrough-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_cell_is_escaped_into_the_corridor_and_the_progress_survives_a_restart()
    {
        using (var game = new GameSession(_dataFolder))
        {
            game.Start("Scene01");
            Assert.Equal([GameSession.Text("CellWakeUp")], game.Said);
            Assert.Empty(game.Shown());

            // Examining answers with a phrase.
            game.Tap("CellDoor");
            Assert.Equal(GameSession.Text("CellDoorLocked"), game.Said[^1]);
            Assert.Equal(GameSession.Text("CellDoorLocked"), game.DialogText);
            game.Tap("LooseBrick");
            Assert.Equal(GameSession.Text("LooseBrickLook"), game.Said[^1]);

            // The drawer slides out and shows the spoon; everything in reach is picked up.
            Assert.False(game.IsActive("Nightstand/Open Drawer/Spoon"));
            game.Tap("Nightstand/Drawer");
            Assert.True(game.IsActive("Nightstand/Open Drawer/Spoon"));
            Assert.False(game.IsActive("Nightstand/Drawer"));
            foreach (var pickup in new[] { "Nightstand/Open Drawer/Spoon", "DrawerKey", "Handle", "Jaws" }) game.Tap(pickup);
            Assert.Equal(["DrawerKey", "Handle", "Jaws", "Spoon"], game.Shown());
            Assert.False(game.IsActive("Nightstand/Open Drawer/Spoon") || game.IsActive("DrawerKey") || game.IsActive("Handle") || game.IsActive("Jaws"));

            // The two parts of the bolt cutter combine when one slot is dropped on the other.
            game.DragItemOnto("Handle", "Jaws");
            Assert.Equal(["DrawerKey", "BoltCutter", "Spoon"], game.Shown());

            // The spoon pries the brick out (and is used up); the rusty key lies behind it.
            game.TapItem("Spoon");
            Assert.Equal("Spoon", game.Selected);
            game.Tap("LooseBrick");
            Assert.Equal(GameSession.Text("BrickPried"), game.Said[^1]);
            Assert.False(game.IsActive("LooseBrick"));
            Assert.True(game.IsActive("BrickHole/RustyKey"));
            game.Tap("BrickHole/RustyKey");
            Assert.Equal(["RustyKey", "DrawerKey", "BoltCutter"], game.Shown());

            // The drawer key is the wrong key: the door comments on it and stays shut; the key is kept.
            game.TapItem("DrawerKey");
            var before = game.Said.Count;
            game.Tap("CellDoor");
            // The door's own comment stays on screen; the generic "fits nowhere here" does not replace it.
            Assert.Equal([GameSession.Text("KeyNotFits")], game.Said.Skip(before));
            Assert.Equal(GameSession.Text("KeyNotFits"), game.DialogText);
            Assert.Null(game.Selected);
            Assert.True(game.IsActive("CellDoor"));
            Assert.False(game.IsActive("OpenDoor"));
            Assert.Equal(["RustyKey", "DrawerKey", "BoltCutter"], game.Shown());

            // The rusty key opens it: the door swings, the key is used up, the way out appears.
            game.TapItem("RustyKey");
            game.Tap("CellDoor");
            Assert.Equal(GameSession.Text("CellDoorUnlocked"), game.Said[^1]);
            Assert.Equal(GameSession.Text("CellDoorUnlocked"), game.DialogText);
            Assert.False(game.IsActive("CellDoor"));
            Assert.True(game.IsActive("OpenDoor"));
            Assert.Equal(["DrawerKey", "BoltCutter"], game.Shown());

            // Through the door into the corridor, which saves itself as the scene to continue from.
            game.Tap("OpenDoor");
            Assert.Equal("Scene02", game.ActiveScene);
            Assert.Equal(GameSession.Text("CorridorEnter"), game.Said[^1]);
            Assert.Equal(["DrawerKey", "BoltCutter"], game.Shown());
            foreach (var (thing, phrase) in new[] { ("Rat", "RatLook"), ("FuseBox", "FuseBoxLook"), ("Scratches", "ScratchesLook"), ("WardDoor", "WardDoorChained"), ("Lamp", "CorridorLamp") })
            {
                game.Tap(thing);
                Assert.Equal(GameSession.Text(phrase), game.Said[^1]);
                // The fuse box also opens its lock's close-up, which covers the room until it is closed.
                if (thing == "FuseBox") game.Tap("FuseLock/Back");
            }
            Assert.Equal("Scene02", SavedScene.name);

            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }

        // A new run on the same store: the saved scene, the items and the open door are all still there.
        using (var game = new GameSession(_dataFolder))
        {
            Assert.Equal("Scene02", SavedScene.name);
            game.Start(SavedScene.name!);
            Assert.Equal(["DrawerKey", "BoltCutter"], game.Shown());
            Assert.Empty(game.Said); // the corridor's first words were said once, in the first run

            game.Tap("CellDoor");
            Assert.Equal("Scene01", game.ActiveScene);
            Assert.True(game.IsActive("OpenDoor"));
            Assert.False(game.IsActive("CellDoor"));
            Assert.True(game.IsActive("Nightstand/Open Drawer"));
            Assert.True(game.IsActive("BrickHole"));
            foreach (var gone in new[] { "Nightstand/Open Drawer/Spoon", "DrawerKey", "Handle", "Jaws", "LooseBrick", "BrickHole/RustyKey" }) Assert.False(game.IsActive(gone), gone);
            Assert.Equal(["DrawerKey", "BoltCutter"], game.Shown());

            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }
    }
}
