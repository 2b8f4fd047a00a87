using Nightlatch.Game.Hints;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The lower floor played by a player who gives up on every puzzle: each close-up is opened by a tap on its opener
/// and passed by its solve button, the rest by pointer gestures on named objects, with the room's hint asked for
/// from the panel on the way; then a restart on the same store that finds the progress.
/// </summary>
public sealed class LowerFloorSolveTests : IDisposable
{
    private const string HintTray = "UI/Canvas/HintsUI/HintPanel/Tray";

    private readonly TempFolder _data = new("lower-solve");

    public void Dispose() => _data.Dispose();

    /// <summary>Opens a close-up by its opener and passes it by its solve button; the panel meanwhile offers no solve hint.</summary>
    private static void SolveByButton(GameSession game, string opener, string closeUp)
    {
        game.Tap(opener);
        Assert.True(game.IsActive(closeUp), $"a tap on {opener} opens {closeUp}");
        Assert.NotNull(SolvePuzzleButton.ActiveButton);
        Assert.Equal(Hint.AskType.SolveMinigame, HintSystem.inst.currHint?.askType);
        Assert.Null(HintSystem.inst.ui!.curHint);
        game.Tap(closeUp + "/Solve");
        Assert.False(game.IsActive(closeUp), $"the solve button of {closeUp} closes it");
        Assert.Null(SolvePuzzleButton.ActiveButton);
    }

    /// <summary>Taps the hint panel and checks it says the room's hint for the next step.</summary>
    private static void AskHint(GameSession game, string term)
    {
        game.Tap(HintTray);
        Assert.Equal(GameSession.Text(term), game.Said[^1]);
    }

    [Fact]
    public void Every_puzzle_of_the_lower_floor_is_passed_by_its_solve_button_and_the_progress_survives_a_restart()
    {
        using (var game = new GameSession(_data.Path))
        {
            LowerFloorTests.EscapeTheCell(game);
            Assert.Contains("BoltCutter", game.Shown());

            // The corridor.
            AskHint(game, "HintCorridorFuseBox");
            SolveByButton(game, "FuseBox", "FuseCloseUp");
            Assert.True(game.IsActive("FuseBoxOpen"));
            AskHint(game, "HintCorridorFuse");
            game.Tap("FuseBoxOpen/Fuse");
            Assert.Contains("Fuse", game.Shown());
            AskHint(game, "HintCorridorChain");
            game.Use("BoltCutter", "WardDoor");
            Assert.True(game.IsActive("WardDoorOpen"));
            game.Tap("WardDoorOpen");
            Assert.Equal("Scene03", game.ActiveScene);

            // The ward.
            SolveByButton(game, "Photo", "PhotoCloseUp");
            Assert.True(game.IsActive("PhotoWhole"));
            Assert.False(game.IsActive("Photo"));
            game.Use("DrawerKey", "Chest/Drawer3");
            game.Tap("Chest/Drawer3Open/BoilerKey");
            game.Use("BoilerKey", "BoilerDoor");
            game.Tap("BoilerDoorOpen");
            Assert.Equal("Scene04", game.ActiveScene);

            // The boiler room: the pump's button hands over the fuel can and shows the floor's pictures as seen.
            SolveByButton(game, "Pump", "PumpCloseUp");
            Assert.Contains("FuelCan", game.Shown());
            SolveByButton(game, "Cabinet", "ImgCloseUp");
            Assert.True(game.IsActive("CabinetOpen"));
            game.Tap("CabinetOpen/Note");
            SolveByButton(game, "Boiler/PinPlate", "PinCloseUp");
            Assert.True(game.IsActive("BoilerOpen"));
            game.Tap("BoilerOpen/LabKey");
            game.Use("LabKey", "LabDoor");
            game.Tap("LabDoorOpen");
            Assert.Equal("Scene05", game.ActiveScene);

            // The laboratory.
            game.Use("FuelCan", "Generator/FuelCap");
            game.Use("Fuse", "Generator/FuseSocket");
            SolveByButton(game, "GeneratorReady", "GeneratorCloseUp");
            Assert.False(game.IsActive("Darkness"));
            Assert.True(game.IsActive("Flicker"));
            SolveByButton(game, "Papers", "PapersCloseUp");
            SolveByButton(game, "Bench", "ReactivesCloseUp");
            Assert.True(game.IsActive("WallCabinetOpen/Radio"));
            SolveByButton(game, "WallCabinetOpen/Radio", "RadioCloseUp");
            // The button gives the voice's numbers too, so the last lock can still be read.
            Assert.Equal(GameSession.Text("RadioVoice"), game.Said[^1]);
            Assert.True(game.IsActive("WallCabinetOpen/RadioTuned"));
            SolveByButton(game, "ButtonPanel", "ButtonsCloseUp");
            Assert.True(game.IsActive("ExitDoorOpen"));
            AskHint(game, "HintLabLeave");
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }

        using (var game = new GameSession(_data.Path))
        {
            LowerFloorTests.FindTheFloorSolved(game);
        }
    }
}
