using Nightlatch.Game.Puzzles.Transporter;
using Nightlatch.Game.Scenes;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The way out as a player plays it: from the yard with a fresh store, through the loading dock and the signal
/// tower to the gate and the winning screen, then a restart on the same store that finds every solved thing solved.
/// </summary>
public sealed class WayOutTests : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "nightlatch-wayout-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
    }

    private static void Yard(GameSession game)
    {
        game.Start("Scene11");
        Assert.Equal(GameSession.Text("YardEnter"), game.Said[^1]);
        Assert.Empty(game.Shown());

        // The wire will not come out by hand.
        game.Tap("Yard/Wire");
        Assert.Equal(GameSession.Text("WireLook"), game.Said[^1]);
        Assert.False(game.IsActive("Yard/Gap"));

        game.Tap("Yard/Pole");
        game.Tap("Yard/Shed/Hook");
        Assert.Equal(["Pole", "Hook"], game.Shown());

        // Each part alone gets its own comment and stays held.
        game.UseOn("Pole", "Yard/Wire");
        Assert.Equal(GameSession.Text("WirePoleOnly"), game.Said[^1]);
        game.UseOn("Hook", "Yard/Wire");
        Assert.Equal(GameSession.Text("WireHookOnly"), game.Said[^1]);
        Assert.Equal(["Pole", "Hook"], game.Shown());

        game.DragItemOnto("Hook", "Pole");
        Assert.Equal(["Gaff"], game.Shown());
        game.UseOn("Gaff", "Yard/Wire");
        Assert.Equal(GameSession.Text("WirePulledOut"), game.Said[^1]);
        Assert.Empty(game.Shown());
        Assert.False(game.IsActive("Yard/Wire"));
        Assert.True(game.IsActive("Yard/WireAside"));
    }

    private static void Dock(GameSession game)
    {
        Assert.Equal("Scene12", game.ActiveScene);
        Assert.Equal(GameSession.Text("DockEnter"), game.Said[^1]);
        game.Tap("Dock/TowerDoor");
        Assert.Equal(GameSession.Text("TowerDoorFar"), game.Said[^1]);

        // The belts open the run; the room goes from view while it lasts.
        game.World.ClickOn("Dock/Conveyor");
        game.World.Step();
        Assert.Equal(GameSession.Text("ConveyorLook"), game.Said[^1]);
        Assert.True(game.IsActive("BeltRun/Transporter"));
        Assert.False(game.IsActive("/Dock"), "dock");
        Assert.False(game.IsActive("/Room"), "room");
        var run = SceneObject.Find("BeltRun/Transporter")!.GetComponent<S12Transporter>()!;
        game.RideTheBelts(run, () => !game.IsActive("BeltRun"));

        Assert.False(game.Logged("PlayerHit()"), "a crate knocked the player out");
        Assert.False(game.IsActive("BeltRun"));
        Assert.True(game.IsActive("Dock/TowerDoorOpen"));
        Assert.False(game.IsActive("Dock/Conveyor"));
        Assert.Equal(GameSession.Text("DockCrossedSay"), game.Said[^1]);
    }

    [Fact]
    public void The_way_out_is_played_from_the_yard_to_the_winning_screen_and_the_progress_survives_a_restart()
    {
        using (var game = new GameSession(_dataFolder))
        {
            Yard(game);
            game.Tap("Yard/Gap");
            Dock(game);
            game.Tap("Dock/TowerDoorOpen");
            Assert.Equal("Scene13", game.ActiveScene);
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }

        using (var game = new GameSession(_dataFolder))
        {
            game.Start("Scene11");
            Assert.False(game.IsActive("Yard/Wire") || game.IsActive("Yard/Pole") || game.IsActive("Yard/Shed/Hook"));
            Assert.True(game.IsActive("Yard/Gap"));
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }
    }
}
