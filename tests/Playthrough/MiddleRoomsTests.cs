/*
 * Plays Scene06 to Scene10 twice over, once through the Walkthrough's room methods and once
 * through hints and solve buttons, and each time opens a second session on the same folder to see
 * that solved puzzles stay solved. A third test sets the vault's ring to the wrong order and then
 * to the right one. SolveIn, AskHint and AssertArchiveSolved hold the steps and checks the long
 * tests share. The tests run in strict story order: a door leads on only after its puzzle, and
 * items taken in one room are spent in a later one.
 */
using Nightlatch.Game.Puzzles.Gears;
using Nightlatch.Game.Puzzles.SymbolRing;
using Nightlatch.Host.Logging;
using static Nightlatch.Playthrough.Tests.Walkthrough;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The middle rooms as a player plays them, from the machine hall on, through pointer gestures on named objects only,
/// then a restart on the same saved progress.
/// </summary>
public sealed class MiddleRoomsTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test, so no test sees another's progress, while the
    /// sessions inside one test share this folder until Dispose.
    /// </summary>
    private readonly TempFolder _data = new("middle");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_machine_hall_and_the_isolation_block_are_played_to_the_exit_and_stay_solved_after_a_restart()
    {
        // The block ends the first session before the second opens the same folder; that is what
        // makes the second one a restart, with nothing but the stored progress to go by.
        using (var game = new GameSession(_data.Path))
        {
            game.Start("Scene06");
            Assert.Equal([GameSession.Text("HallEnter")], game.Said);

            Walkthrough.Hall(game);

            game.Tap("Hall/Room/OpenVault");
            Assert.Equal("Scene07", game.ActiveScene);
            Walkthrough.Block(game);
            game.Tap("Block/Room/OpenExit");
            Assert.Equal("Scene08", game.ActiveScene);
            Walkthrough.Chapel(game);
            game.Tap("Chapel/Room/OpenCrypt");
            Assert.Equal("Scene09", game.ActiveScene);
            Walkthrough.Morgue(game);
            game.Tap("Morgue/Room/OpenArchiveDoor");
            Assert.Equal("Scene10", game.ActiveScene);
            Walkthrough.Archive(game);
            game.Tap("Archive/Room/OpenBackDoor");
            Assert.Equal("Scene11", game.ActiveScene);

            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }

        using (var game = new GameSession(_data.Path))
        {
            game.Start("Scene06");
            Assert.True(game.IsActive("Hall/Room/GearBoxRunning"));
            Assert.False(game.IsActive("Hall/Room/GearBox"));
            Assert.True(game.IsActive("Hall/Room/CounterDigits"));
            Assert.True(game.IsActive("Hall/Room/CabinetOpen"));
            Assert.True(game.IsActive("Hall/Room/OpenVault"));
            // The stored strings are compared as they are, so their order and the spaces between
            // the numbers are pinned here as well. The ring's value is OrderA, the order that
            // opens the vault.
            Assert.Equal("2 0 1 5 4 3 6", game.World.Prefs.GetString(S6GearsMg.PrefKey));
            Assert.Equal(string.Join(" ", OrderA), game.World.Prefs.GetString(S6DoorLockMG.PrefKey));

            game.Tap("Hall/Room/OpenVault");
            Assert.Equal("Scene07", game.ActiveScene);
            foreach (var open in new[] { "PuzzleBoxOpen", "OpenCell/Drawing", "MedallionOpen", "OpenSafe", "OpenExit" }) Assert.True(game.IsActive("Block/Room/" + open), open);
            // The handle taken from the safe is among the things gone: if it came back with the
            // room, it could be collected a second time. The name passed as the message tells
            // which object failed.
            foreach (var gone in new[] { "PuzzleBox", "CellDoor", "Medallion", "Safe", "OpenSafe/ValveHandle", "ExitDoor" }) Assert.False(game.IsActive("Block/Room/" + gone), gone);
            // The saved run ended beyond the rooms where its items were spent, so none of them may
            // turn up in hand again.
            Assert.Empty(game.Shown());

            game.Tap("Block/Room/OpenExit");
            Assert.Equal("Scene08", game.ActiveScene);
            foreach (var open in new[] { "ValvePanelDone", "FontDry", "OpenCrypt" }) Assert.True(game.IsActive("Chapel/Room/" + open), open);
            // The valve panel has three looks, plain, fitted and done, and after the restart only
            // the last may show; the other two are checked as gone.
            foreach (var gone in new[] { "ValvePanel", "ValvePanelFitted", "Font", "FontDry/CryptKey", "CryptDoor" }) Assert.False(game.IsActive("Chapel/Room/" + gone), gone);

            game.Tap("Chapel/Room/OpenCrypt");
            Assert.Equal("Scene09", game.ActiveScene);
            foreach (var open in new[] { "DrawerAOpened/Card", "DrawerBOpened", "OpenArchiveDoor" }) Assert.True(game.IsActive("Morgue/Room/" + open), open);
            foreach (var gone in new[] { "DrawerA", "DrawerB", "DrawerBOpened/ArchiveKey", "ArchiveDoor" }) Assert.False(game.IsActive("Morgue/Room/" + gone), gone);
            Assert.Empty(game.Shown());

            game.Tap("Morgue/Room/OpenArchiveDoor");
            Assert.Equal("Scene10", game.ActiveScene);
            AssertArchiveSolved(game);
            game.Tap("Archive/Room/OpenBackDoor");
            Assert.Equal("Scene11", game.ActiveScene);
            // Out to the yard and back in, to see that the archive keeps its open door when it is
            // entered from the other side.
            game.Tap("Yard/BackDoor");
            Assert.Equal("Scene10", game.ActiveScene);
            Assert.True(game.IsActive("Archive/Room/OpenBackDoor"));
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }
    }

    [Fact]
    public void The_middle_rooms_are_played_through_the_hint_panel_and_the_solve_buttons_and_stay_solved_after_a_restart()
    {
        using (var game = new GameSession(_data.Path))
        {
            game.Start("Scene06");
            // The hint asked for must follow the progress: it names the gears now and the dropper
            // once the gear box is solved. Moving an AskHint call past a solving step changes the
            // term it has to expect.
            AskHint(game, "HintHallGears");
            SolveIn(game, "Hall/Room/GearBox", "Hall/GearsView");
            AskHint(game, "HintHallDropper");
            SolveIn(game, "Hall/Room/CabinetLit", "Hall/DropperView");
            SolveIn(game, "Hall/Room/Vault", "Hall/RingView");
            AskHint(game, "HintHallVault");
            game.Tap("Hall/Room/OpenVault");

            Assert.Equal("Scene07", game.ActiveScene);
            SolveIn(game, "Block/Room/PuzzleBox", "Block/JailView");
            // An exact match, not a Contains: the lock pick must be the only item in hand at this
            // point.
            Assert.Equal(["LockPick"], game.Shown());
            AskHint(game, "HintBlockCell");
            game.TapItem("LockPick");
            game.Tap("Block/Room/CellDoor");
            game.Tap("Block/Room/OpenCell/Drawing");
            SolveIn(game, "Block/Room/Medallion", "Block/RingsView");
            SolveIn(game, "Block/Room/Safe", "Block/SafeView");
            AskHint(game, "HintBlockHandle");
            game.Tap("Block/Room/OpenSafe/ValveHandle");
            SolveIn(game, "Block/Room/ExitDoor", "Block/DoorLockView");
            game.Tap("Block/Room/OpenExit");

            Assert.Equal("Scene08", game.ActiveScene);
            AskHint(game, "HintChapelHandle");
            // The handle was picked up from the safe in the room before, so this also shows that
            // items are carried from scene to scene.
            game.TapItem("ValveHandle");
            game.Tap("Chapel/Room/ValvePanel");
            AskHint(game, "HintChapelGrille");
            game.Tap("Chapel/Room/Confessional");
            game.Tap("Chapel/ConfessionalView/DoorZoom/Zoom/Grille");
            // Game time is given after the grille and again after Out, so that the zoomed view has
            // moved on before the next control in it is pressed.
            game.World.StepSeconds(0.6f);
            game.Tap("Chapel/ConfessionalView/DoorZoom/Out");
            game.World.StepSeconds(0.6f);
            game.Tap("Chapel/ConfessionalView/DoorZoom/Back");
            SolveIn(game, "Chapel/Room/ValvePanelFitted", "Chapel/ValvesView");
            // The closing line of the valves must be the last thing said, and the crypt key is
            // then taken from the drained font.
            Assert.Equal(GameSession.Text("FontDrains"), game.Said[^1]);
            game.Tap("Chapel/Room/FontDry/CryptKey");
            game.TapItem("CryptKey");
            game.Tap("Chapel/Room/CryptDoor");
            AskHint(game, "HintChapelGoOn");
            game.Tap("Chapel/Room/OpenCrypt");

            Assert.Equal("Scene09", game.ActiveScene);
            AskHint(game, "HintMorgueTag");
            SolveIn(game, "Morgue/Room/DrawerA", "Morgue/DrawerAView");
            AskHint(game, "HintMorgueCard");
            SolveIn(game, "Morgue/Room/DrawerB", "Morgue/DrawerBView");
            game.Tap("Morgue/Room/DrawerBOpened/ArchiveKey");
            AskHint(game, "HintMorgueDoor");
            game.TapItem("ArchiveKey");
            game.Tap("Morgue/Room/ArchiveDoor");
            AskHint(game, "HintMorgueGoOn");
            game.Tap("Morgue/Room/OpenArchiveDoor");

            Assert.Equal("Scene10", game.ActiveScene);
            AskHint(game, "HintArchivePicture");
            SolveIn(game, "Archive/Room/Picture", "Archive/TilesView");
            // Checked before the next AskHint, which adds a line of its own and would push this
            // one from the end of the list.
            Assert.Equal(GameSession.Text("ArchivePictureWhole"), game.Said[^1]);
            AskHint(game, "HintArchiveFiles");
            game.Tap("Archive/Room/Niche/Files");
            // Opening the files and leaving them is enough to move the hint on: it speaks of the
            // files before and of the door after.
            game.Tap("Archive/FilesView/Back");
            AskHint(game, "HintArchiveDoor");
            SolveIn(game, "Archive/Room/BackDoor", "Archive/DoorLockView");
            AskHint(game, "HintArchiveGoOn");
            game.Tap("Archive/Room/OpenBackDoor");
            Assert.Equal("Scene11", game.ActiveScene);
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }

        using (var game = new GameSession(_data.Path))
        {
            // This restart begins at the far end and walks back through the passages, so each room
            // is entered from the side opposite to the one it was first reached by.
            game.Start("Scene11");
            game.Tap("Yard/BackDoor");
            Assert.Equal("Scene10", game.ActiveScene);
            AssertArchiveSolved(game);
            game.Tap("Archive/Room/MorguePassage");
            Assert.Equal("Scene09", game.ActiveScene);
            Assert.True(game.IsActive("Morgue/Room/OpenArchiveDoor"));
            Assert.True(game.IsActive("Morgue/Room/DrawerAOpened"));
            game.Tap("Morgue/Room/CryptStair");
            Assert.Equal("Scene08", game.ActiveScene);
            Assert.True(game.IsActive("Chapel/Room/OpenCrypt"));
            Assert.True(game.IsActive("Chapel/Room/FontDry"));
            game.Tap("Chapel/Room/BlockPassage");
            Assert.Equal("Scene07", game.ActiveScene);
            foreach (var open in new[] { "PuzzleBoxOpen", "MedallionOpen", "OpenSafe", "OpenExit" }) Assert.True(game.IsActive("Block/Room/" + open), open);
            game.Tap("Block/Room/VaultPassage");
            foreach (var open in new[] { "GearBoxRunning", "CabinetOpen", "OpenVault" }) Assert.True(game.IsActive("Hall/Room/" + open), open);
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }
    }

    /// <summary>Opens a puzzle's close-up, taps its solve button, and sees the close-up close on the solved room.</summary>
    private static void SolveIn(GameSession game, string opener, string view)
    {
        // The opener itself must be gone at the end, so this fits only puzzles whose solved state
        // replaces the object that was tapped. The two steps let the close-up bring up its solve
        // button before it is looked for, and the settle time lets the view close.
        game.Tap(opener);
        Assert.True(game.IsActive(view), view);
        game.World.Step(2);
        Assert.NotNull(Nightlatch.Game.Hints.SolvePuzzleButton.ActiveButton);
        game.Tap(view + "/Solve");
        game.World.StepSeconds(GameSession.Settle);
        Assert.False(game.IsActive(view), view);
        Assert.False(game.IsActive(opener), opener);
    }

    /// <summary>Taps the hint panel and hears the hint for the next step.</summary>
    private static void AskHint(GameSession game, string term)
    {
        // The room gets a second of game time to take in the step before, so that the panel speaks
        // of the next one. The expected text is looked up by its term, so rewording a hint doesn't
        // break the test.
        game.World.StepSeconds(1f);
        game.Tap("UI/Canvas/HintsUI/HintPanel/Tray");
        Assert.Equal(GameSession.Text(term), game.Said[^1]);
    }

    /// <summary>The archive as left solved: the photograph open on its niche and the back door open.</summary>
    private static void AssertArchiveSolved(GameSession game)
    {
        foreach (var open in new[] { "Niche", "Niche/Files", "OpenBackDoor" }) Assert.True(game.IsActive("Archive/Room/" + open), open);
        foreach (var gone in new[] { "Picture", "BackDoor" }) Assert.False(game.IsActive("Archive/Room/" + gone), gone);
        // Nothing may be left in hand, as the archive key was spent on the door that leads here.
        Assert.Empty(game.Shown());
    }

    [Fact]
    public void The_scratched_order_springs_a_trap_the_hall_starts_over_with_the_ring_as_left_and_the_card_still_opens_it()
    {
        using var game = new GameSession(_data.Path);
        game.Start("Scene06");
        game.Tap("Hall/Room/Vault");
        // The third argument is the order the ring stands in and the fourth the one wanted. A
        // fresh ring stands at 0 to 7 in turn.
        Gestures.SetRing(game, Sectors, [0, 1, 2, 3, 4, 5, 6, 7], OrderB);
        // Long enough for the trap to play out and the hall to start over; the checks below need
        // the room as it is after that.
        game.World.StepSeconds(3f);

        Assert.Equal(GameSession.Text("RingTrapSteam"), game.Said[^1]);
        Assert.Equal("Scene06", game.ActiveScene);
        Assert.True(game.IsActive("Hall/Room/Vault"));
        Assert.False(game.IsActive("Hall/Room/OpenVault"));
        // The wrong order is still stored after the trap, so starting over resets the room but not
        // the ring.
        Assert.Equal(string.Join(" ", OrderB), game.World.Prefs.GetString(S6DoorLockMG.PrefKey));

        // The ring comes back as it was left, and takes the card's order.
        game.Tap("Hall/Room/Vault");
        // Starting from OrderB makes this a check as well: had the ring gone back to 0 to 7, the
        // same moves would not end in OrderA and the vault would stay shut.
        Gestures.SetRing(game, Sectors, OrderB, OrderA);
        game.World.StepSeconds(GameSession.Settle);
        Assert.True(game.IsActive("Hall/Room/OpenVault"));
        Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
    }
}
