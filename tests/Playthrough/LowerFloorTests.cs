using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Physics;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The lower floor as a player plays it, from the cell through the corridor, the ward, the boiler room and the
/// laboratory to the door onward, only by pointer gestures on named objects; then a restart on the same store that
/// finds every solved puzzle solved.
/// </summary>
public sealed class LowerFloorTests : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "nightlatch-lower-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The shortest way out of the cell: the bolt cutter and the drawer key in hand, the door open.</summary>
    internal static void EscapeTheCell(GameSession game)
    {
        game.Start("Scene01");
        game.Tap("Nightstand/Drawer");
        foreach (var pickup in new[] { "Nightstand/Open Drawer/Spoon", "DrawerKey", "Handle", "Jaws" }) game.Tap(pickup);
        game.DragItemOnto("Handle", "Jaws");
        game.Use("Spoon", "LooseBrick");
        game.Tap("BrickHole/RustyKey");
        game.Use("RustyKey", "CellDoor");
        game.Tap("OpenDoor");
        Assert.Equal("Scene02", game.ActiveScene);
    }

    /// <summary>Rolls a drum of a digit lock by taps on its upper arrow (or lower, for negative steps).</summary>
    internal static void Roll(GameSession game, string roller, int steps)
    {
        for (var i = 0; i < Math.Abs(steps); i++) game.TapAt(roller, 0, steps > 0 ? 0.6f : -0.6f);
    }

    internal static void PlayCorridor(GameSession game)
    {
        // The fuse box's lock takes the code scratched on the wall beside it.
        game.Tap("Scratches");
        Assert.Equal(GameSession.Text("ScratchesLook"), game.Said[^1]);
        game.Tap("FuseBox");
        Assert.True(game.IsActive("FuseCloseUp/FuseLock"));
        Roll(game, "FuseLock/Roller0", 4);
        Roll(game, "FuseLock/Roller1", 1);
        Roll(game, "FuseLock/Roller2", -3);
        game.World.StepSeconds(1f);
        Assert.True(game.IsActive("FuseLock/Lamp/Lit"));
        game.Tap("FuseLock/Back");
        Assert.False(game.IsActive("FuseCloseUp"));
        Assert.False(game.IsActive("FuseBox"));
        game.Tap("FuseBoxOpen/Fuse");
        Assert.Contains("Fuse", game.Shown());

        // The drawer key is no use on the chain; the bolt cutter bites through it and stays behind.
        game.Use("DrawerKey", "WardDoor");
        Assert.True(game.IsActive("WardDoor"));
        game.Use("BoltCutter", "WardDoor");
        Assert.Equal(GameSession.Text("ChainCutDone"), game.Said[^1]);
        Assert.True(game.IsActive("WardDoorOpen"));
        Assert.DoesNotContain("BoltCutter", game.Shown());
        game.Tap("WardDoorOpen");
        Assert.Equal("Scene03", game.ActiveScene);
    }

    /// <summary>Taps on each tile of the torn photograph until it is back at its home orientation.</summary>
    internal static readonly (string Tile, int Taps)[] PhotoTaps =
        [("Tile00", 3), ("Tile02", 2), ("Tile10", 1), ("Tile11", 3), ("Tile20", 2), ("Tile21", 1), ("Tile22", 3)];

    internal static void PlayWard(GameSession game)
    {
        Assert.Equal(GameSession.Text("WardEnter"), game.Said[^1]);
        // The drawer key will not turn in a drawer of the wrong number.
        game.Use("DrawerKey", "Chest/Drawer1");
        Assert.Equal(GameSession.Text("DrawerWrongNumber"), game.Said[^1]);
        Assert.Contains("DrawerKey", game.Shown());

        game.Tap("Photo");
        Assert.True(game.IsActive("PhotoCloseUp"));
        foreach (var (tile, taps) in PhotoTaps)
        {
            for (var i = 0; i < taps; i++) game.Tap($"PhotoCloseUp/Tiles/Tiles/{tile}");
        }
        Assert.Equal(GameSession.Text("PhotoWholeLook"), game.Said[^1]);
        game.Tap("PhotoCloseUp/Tiles/Back");
        Assert.False(game.IsActive("PhotoCloseUp"));
        Assert.True(game.IsActive("PhotoWhole"));

        game.Use("DrawerKey", "Chest/Drawer3");
        Assert.Equal(GameSession.Text("DrawerOpened"), game.Said[^1]);
        Assert.True(game.IsActive("Chest/Drawer3Open"));
        game.Tap("Chest/Drawer3Open/BoilerKey");
        Assert.Contains("BoilerKey", game.Shown());
        Assert.DoesNotContain("DrawerKey", game.Shown());

        game.Use("BoilerKey", "BoilerDoor");
        Assert.Equal(GameSession.Text("BoilerDoorUnlocked"), game.Said[^1]);
        game.Tap("BoilerDoorOpen");
        Assert.Equal("Scene04", game.ActiveScene);
    }

    /// <summary>Pulls the pump's lever, one pull every 0.55 s, until the water stands below what lets taps through.</summary>
    internal static void PumpLow(GameSession game)
    {
        for (var i = 0; i < 40 && SceneObject.Find("PumpCloseUp/Pump/Water")!.GetComponent<BoxCollider2D>()!.enabled; i++)
        {
            game.World.ClickOn("PumpCloseUp/Pump/Pump/Lever/Handle");
            game.World.StepSeconds(0.55f);
        }
    }

    internal static void PlayBoilerRoom(GameSession game)
    {
        Assert.Equal(GameSession.Text("BoilerRoomEnter"), game.Said[^1]);
        game.Tap("Pump");
        PumpLow(game);
        game.Tap("PumpCloseUp/FuelCan");
        Assert.Contains("FuelCan", game.Shown());
        PumpLow(game);
        game.Tap("PumpCloseUp/Pictures");
        Assert.Equal(GameSession.Text("FloorPicturesLook"), game.Said[^1]);
        game.Tap("PumpCloseUp/Pump/Back");

        // The floor's pictures, in order, in the cabinet's windows.
        game.Tap("Cabinet");
        for (var i = 0; i < 2; i++) game.Tap("ImgCloseUp/Code/Slot0");
        for (var i = 0; i < 3; i++) game.Tap("ImgCloseUp/Code/Slot2");
        game.World.StepSeconds(1f);
        Assert.False(game.IsActive("ImgCloseUp"));
        Assert.True(game.IsActive("CabinetOpen"));
        game.Tap("CabinetOpen/Note");
        Assert.Equal(GameSession.Text("NoteLook"), game.Said[^1]);

        // The note's notches on the firebox's pins.
        game.Tap("Boiler/PinPlate");
        for (var i = 0; i < 3; i++) game.Tap("PinCloseUp/Pins/Groove0");
        game.Tap("PinCloseUp/Pins/Groove1");
        for (var i = 0; i < 2; i++) game.Tap("PinCloseUp/Pins/Groove2");
        game.World.StepSeconds(1f);
        Assert.False(game.IsActive("PinCloseUp"));
        Assert.True(game.IsActive("BoilerOpen"));
        game.Tap("BoilerOpen/LabKey");
        Assert.Contains("LabKey", game.Shown());

        game.Use("LabKey", "LabDoor");
        Assert.Equal(GameSession.Text("LabDoorUnlocked"), game.Said[^1]);
        game.Tap("LabDoorOpen");
        Assert.Equal("Scene05", game.ActiveScene);
    }

    internal static void PlayLab(GameSession game)
    {
        Assert.Equal(GameSession.Text("LabEnter"), game.Said[^1]);
        game.Tap("Papers");
        Assert.Equal(GameSession.Text("LabTooDark"), game.Said[^1]);

        // The generator takes the fuel and the fuse, then starts on the second pull of its lever.
        game.Use("FuelCan", "Generator/FuelCap");
        Assert.Equal(GameSession.Text("GeneratorFuelled"), game.Said[^1]);
        game.Use("Fuse", "Generator/FuseSocket");
        Assert.Equal(GameSession.Text("GeneratorFused"), game.Said[^1]);
        game.Tap("GeneratorReady");
        game.Tap("GeneratorCloseUp/Generator/Lever");
        game.World.StepSeconds(0.6f);
        game.Tap("GeneratorCloseUp/Generator/Lever");
        game.World.StepSeconds(1f);
        Assert.True(game.IsActive("GeneratorCloseUp/Generator/Light"));
        game.Tap("GeneratorCloseUp/Generator/Back");
        Assert.False(game.IsActive("Darkness"));
        Assert.True(game.IsActive("Flicker"));

        // The first sheet gives the doses, the second the frequency.
        game.Tap("Papers");
        Assert.True(game.IsActive("PapersCloseUp/Papers/Sheet0"));
        Assert.Equal(GameSession.Text("SheetDosesLook"), game.Said[^1]);
        game.Tap("PapersCloseUp/Papers/Holder");
        Assert.True(game.IsActive("PapersCloseUp/Papers/Sheet1"));
        Assert.Equal(GameSession.Text("SheetRadioLook"), game.Said[^1]);
        Assert.False(game.IsActive("PapersCloseUp/Papers/Sheet0"));
        game.Tap("PapersCloseUp/Papers/Back");

        game.Tap("Bench");
        foreach (var (tank, doses) in new[] { ("Tank0", 2), ("Tank1", 5), ("Tank2", 3) })
        {
            for (var i = 0; i < doses; i++) game.Tap($"ReactivesCloseUp/Tanks/{tank}");
        }
        game.World.StepSeconds(2f);
        Assert.True(game.IsActive("WallCabinetOpen/Radio"));
        game.Tap("ReactivesCloseUp/Tanks/Back");

        game.Tap("WallCabinetOpen/Radio");
        foreach (var (wheel, arrow, taps) in new[] { ("Wheel0", "Up", 2), ("Wheel1", "Dn", 4), ("Wheel2", "Dn", 2) })
        {
            for (var i = 0; i < taps; i++) game.Tap($"RadioCloseUp/Radio/{wheel}/{arrow}");
        }
        Assert.Equal(GameSession.Text("RadioVoice"), game.Said[^1]);
        game.Tap("RadioCloseUp/Radio/Back");
        Assert.True(game.IsActive("WallCabinetOpen/RadioTuned"));

        // Twelve, four and six o'clock.
        game.Tap("ButtonPanel");
        foreach (var button in new[] { "Button0", "Button2", "Button3" }) game.Tap($"ButtonsCloseUp/Buttons/{button}");
        game.World.StepSeconds(1.5f);
        Assert.False(game.IsActive("ButtonsCloseUp"));
        Assert.True(game.IsActive("ExitDoorOpen"));
    }

    [Fact]
    public void The_lower_floor_is_played_through_to_the_door_onward_and_the_progress_survives_a_restart()
    {
        using (var game = new GameSession(_dataFolder))
        {
            EscapeTheCell(game);
            PlayCorridor(game);
            PlayWard(game);
            PlayBoilerRoom(game);
            PlayLab(game);
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }

        using (var game = new GameSession(_dataFolder))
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
}
