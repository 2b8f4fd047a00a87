using Nightlatch.Host.Logging;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The lower floor as a player plays it, from the cell through the corridor, the ward, the boiler room and the
/// laboratory to the door onward, only by pointer gestures on named objects; then a restart on the same store that
/// finds every solved puzzle solved.
/// </summary>
public sealed class LowerFloorTests : IDisposable
{
    private readonly TempFolder _data = new("lower");

    public void Dispose() => _data.Dispose();

    /// <summary>The way out of the cell from a fresh start: the bolt cutter and the drawer key in hand, in the corridor.</summary>
    internal static void EscapeTheCell(GameSession game)
    {
        game.Start("Scene01");
        Walkthrough.Cell(game);
        Walkthrough.GoThrough(game, "OpenDoor", "Scene02");
    }

    [Fact]
    public void The_lower_floor_is_played_through_to_the_door_onward_and_the_progress_survives_a_restart()
    {
        using (var game = new GameSession(_data.Path))
        {
            game.Start("Scene01");
            foreach (var room in Walkthrough.Tour.TakeWhile(r => r.Scene != "Scene06"))
            {
                Assert.Equal(room.Scene, game.ActiveScene);
                room.Play(game);
                if (room.Scene != "Scene05") game.Tap(room.Door);
            }
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }

        using (var game = new GameSession(_data.Path))
        {
            FindTheFloorSolved(game);
        }
    }

    /// <summary>A run on a store where the whole floor was played: every solved puzzle shows its opened state.</summary>
    internal static void FindTheFloorSolved(GameSession game)
    {
        game.Start("Scene02");
        Assert.True(game.IsActive("FuseBoxOpen"));
        Assert.False(game.IsActive("FuseBox") || game.IsActive("FuseBoxOpen/Fuse") || game.IsActive("WardDoor"));
        Assert.True(game.IsActive("WardDoorOpen"));
        game.Tap("WardDoorOpen");
        Assert.True(game.IsActive("PhotoWhole") && game.IsActive("Chest/Drawer3Open") && game.IsActive("BoilerDoorOpen"));
        Assert.False(game.IsActive("Photo") || game.IsActive("Chest/Drawer3Open/BoilerKey") || game.IsActive("BoilerDoor"));
        game.Tap("BoilerDoorOpen");
        Assert.True(game.IsActive("CabinetOpen") && game.IsActive("BoilerOpen") && game.IsActive("LabDoorOpen"));
        Assert.False(game.IsActive("Cabinet") || game.IsActive("Boiler") || game.IsActive("BoilerOpen/LabKey") || game.IsActive("LabDoor"));
        game.Tap("LabDoorOpen");
        Assert.True(game.IsActive("Flicker") && game.IsActive("WallCabinetOpen/RadioTuned") && game.IsActive("ExitDoorOpen"));
        Assert.False(game.IsActive("Darkness") || game.IsActive("Bench") || game.IsActive("ExitDoor"));
        Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_generator_takes_the_can_on_its_tank_and_the_fuse_on_the_socket_it_draws()
    {
        using var game = new GameSession(_data.Path);
        game.Start("Scene05");
        game.Inventory.AddItemToPlayerInventory("FuelCan");
        game.Inventory.AddItemToPlayerInventory("Fuse");
        game.World.Step();

        // The can anywhere on the body (its middle here); the fuse on the holder drawn at the lower right.
        game.TapItem("FuelCan");
        game.TapAt("Generator", 0f, 0f);
        Assert.Equal(GameSession.Text("GeneratorFuelled"), game.Said[^1]);
        game.TapItem("Fuse");
        game.TapAt("Generator", 0.4f * 1.26f, 0.4f * -1.16f);
        Assert.Equal(GameSession.Text("GeneratorFused"), game.Said[^1]);
        Assert.True(game.IsActive("GeneratorReady"));
    }
}
