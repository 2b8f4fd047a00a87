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

    private static void Tower(GameSession game)
    {
        Assert.Equal("Scene13", game.ActiveScene);
        game.Tap("Tower/Hatch");
        Assert.Equal(GameSession.Text("HatchLocked"), game.Said[^1]);
        game.Tap("Tower/SignalLog");
        Assert.Equal(GameSession.Text("SignalLogLook"), game.Said[^1]);

        // The window shows the gatehouse lamp flashing; the order is read there.
        game.Tap("Tower/Window");
        Assert.Equal(GameSession.Text("TowerWindowLook"), game.Said[^1]);
        Assert.True(game.IsActive("LampView/SignalLamp"));
        Assert.False(game.IsActive("/Tower"));
        var light = SceneObject.Find("LampView/SignalLamp/Lamp/Light")!.GetComponent<Nightlatch.Host.Rendering.SpriteRenderer>()!;
        var lit = false;
        for (var i = 0; i < 120 && !lit; i++) { game.World.Step(); lit = light.color.a > 0.5f; }
        Assert.True(lit, "the lamp never flashed");
        game.Tap("LampView/Back");
        Assert.False(game.IsActive("LampView"));
        Assert.True(game.IsActive("/Tower"));

        // One stroke on the stool: a wrong circle bursts the ropes, the lamp's order solves it.
        game.Tap("Tower/Stool");
        Assert.True(game.IsActive("StoolView/CirclePath"));
        Stroke(game, 0, 1);
        Assert.True(game.IsActive("StoolView"));
        Stroke(game, 0, 2, 4, 1, 3, 5, 0);
        Assert.False(game.IsActive("StoolView"));
        Assert.Equal(GameSession.Text("StoolSolvedSay"), game.Said[^1]);
        Assert.True(game.IsActive("Tower/HatchOpen"));
        Assert.True(game.IsActive("Tower/StoolDone"));
    }

    private static void Stroke(GameSession game, params int[] circles)
    {
        string Circle(int n) => "StoolView/CirclePath/Circle" + n;
        game.World.PressAt(game.World.ScreenPointOf(Circle(circles[0])));
        foreach (var n in circles.Skip(1)) game.World.MoveTo(game.World.ScreenPointOf(Circle(n)));
        game.World.ReleaseAt(game.World.ScreenPointOf(Circle(circles[^1])));
        game.World.StepSeconds(1.6f);
    }

    private static void Gate(GameSession game)
    {
        Assert.Equal("Scene14", game.ActiveScene);
        game.Tap("Grounds/Gate");
        Assert.Equal(GameSession.Text("GateLocked"), game.Said[^1]);
        game.Tap("Grounds/Gate/BoltPlate");
        Assert.Equal(GameSession.Text("BoltPlateLook"), game.Said[^1]);
        Assert.True(game.IsActive("WrenchView/TorqueWrench"));

        // Each bolt turned to its torque; a drag ends with the check, so the last one opens the gate.
        foreach (var (bolt, torque) in new[] { (0, 12f), (1, 27f), (2, 19f) })
        {
            Assert.True(game.IsActive("WrenchView"), $"the view closed before bolt {bolt}");
            game.Tap("WrenchView/TorqueWrench/Bolt" + bolt);
            Turn(game, torque);
        }
        Assert.False(game.IsActive("WrenchView"));
        Assert.Equal(GameSession.Text("GateOpened"), game.Said[^1]);
        Assert.True(game.IsActive("Grounds/OpenGate"));
        Assert.False(game.IsActive("Grounds/Gate"));
    }

    /// <summary>Turns the wrench clockwise by as many degrees as the torque (the dial's 35 units span 35 degrees).</summary>
    private static void Turn(GameSession game, float torque)
    {
        var pivot = SceneObject.Find("WrenchView/TorqueWrench/Wrench")!.transform.position;
        System.Numerics.Vector2 At(float degrees)
        {
            var r = degrees * MathF.PI / 180f;
            var p = Nightlatch.Host.Rendering.Camera.main!.WorldToScreenPoint(pivot + new System.Numerics.Vector3(3f * MathF.Cos(r), 3f * MathF.Sin(r), 0f));
            return new System.Numerics.Vector2(p.X, p.Y);
        }
        game.World.PressAt(At(0));
        for (var step = 1; step <= 10; step++) game.World.MoveTo(At(-torque * step / 10f));
        game.World.ReleaseAt(At(-torque));
        game.World.StepSeconds(1.2f);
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
            Tower(game);
            game.Tap("Tower/HatchOpen");
            Gate(game);

            // Through the gate: the winning screen, and its button back to the menu.
            game.Tap("Grounds/OpenGate");
            Assert.True(game.IsActive("WinView/WinningScreen/Canvas/Menu"));
            Assert.False(game.IsActive("UI/Canvas/Inventory"));
            game.Press("WinView/WinningScreen/Canvas/Menu");
            game.World.StepSeconds(1f);
            Assert.Equal("MainMenu", game.ActiveScene);
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }

        using (var game = new GameSession(_dataFolder))
        {
            game.Start("Scene11");
            Assert.False(game.IsActive("Yard/Wire") || game.IsActive("Yard/Pole") || game.IsActive("Yard/Shed/Hook"));
            Assert.True(game.IsActive("Yard/Gap"));
            game.Tap("Yard/Gap");
            Assert.True(game.IsActive("Dock/TowerDoorOpen") && !game.IsActive("Dock/Conveyor"));
            game.Tap("Dock/TowerDoorOpen");
            Assert.True(game.IsActive("Tower/HatchOpen") && game.IsActive("Tower/StoolDone"));
            game.Tap("Tower/HatchOpen");
            Assert.True(game.IsActive("Grounds/OpenGate") && !game.IsActive("Grounds/Gate"));
            Assert.Empty(game.Shown());
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }
    }
}
