using Nightlatch.Game.Scenes;
using Nightlatch.Host.Logging;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The first playable loop, as a player plays it: the cell from waking to the open door, into the corridor, then a
/// restart on the same saved progress.
/// </summary>
public sealed class FirstLoopTests : IDisposable
{
    private readonly TempFolder _data = new("playthrough");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_cell_is_escaped_into_the_corridor_and_the_progress_survives_a_restart()
    {
        using (var game = new GameSession(_data.Path))
        {
            game.Start("Scene01");
            Assert.Equal([GameSession.Text("CellWakeUp")], game.Said);
            Assert.Empty(game.Shown());

            Walkthrough.Cell(game);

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
        using (var game = new GameSession(_data.Path))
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
