using System.Numerics;
using Nightlatch.Game.Puzzles.Gears;
using Nightlatch.Game.Puzzles.Jail;
using Nightlatch.Game.Puzzles.SymbolRing;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The middle rooms as a player plays them, from the machine hall on, through pointer gestures on named objects only,
/// then a restart on the same saved progress.
/// </summary>
public sealed class MiddleRoomsTests : IDisposable
{
    private const string GearsSlots = "Hall/GearsView/Gears/Slot";
    private const string Sectors = "Hall/RingView/SymbolRing/Sector";

    // The ring's orders as the card (A) and the scratches by the vault (B) show them, symbol by sector.
    private static readonly int[] OrderA = [3, 1, 4, 0, 5, 7, 2, 6];
    private static readonly int[] OrderB = [6, 2, 7, 5, 0, 4, 1, 3];

    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "nightlatch-middle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_machine_hall_and_the_isolation_block_are_played_to_the_exit_and_stay_solved_after_a_restart()
    {
        using (var game = new GameSession(_dataFolder))
        {
            game.Start("Scene06");
            Assert.Equal([GameSession.Text("HallEnter")], game.Said);

            // The cabinet is dead and the counter blank until the gear train runs.
            game.Tap("Hall/Room/Cabinet");
            Assert.Equal(GameSession.Text("CabinetDead"), game.Said[^1]);
            Assert.False(game.IsActive("Hall/Room/CounterDigits"));

            // The blueprint close-up and back.
            game.Tap("Hall/Room/Blueprint");
            Assert.True(game.IsActive("Hall/BlueprintView"));
            Assert.False(game.IsActive("Hall/Room"));
            game.Tap("Hall/BlueprintView/Back");
            Assert.True(game.IsActive("Hall/Room"));

            // The gears, dragged into the blueprint's order: large, small, medium, large, medium, small, medium.
            game.Tap("Hall/Room/GearBox");
            Assert.True(game.IsActive("Hall/GearsView"));
            Walk(game, GearsSlots, 2, 0);
            Walk(game, GearsSlots, 5, 3);
            Walk(game, GearsSlots, 5, 4);
            game.World.StepSeconds(GameSession.Settle);
            Assert.False(game.IsActive("Hall/GearsView"));
            Assert.True(game.IsActive("Hall/Room/GearBoxRunning"));
            Assert.True(game.IsActive("Hall/Room/CounterDigits"));

            // The counter's 3 8 1 5 on the cabinet's wheels: a swipe left counts up, right counts down.
            game.Tap("Hall/Room/CabinetLit");
            Assert.True(game.IsActive("Hall/DropperView"));
            Swipe(game, "Hall/DropperView/SwipeDropper/Wheel0", -3);
            Swipe(game, "Hall/DropperView/SwipeDropper/Wheel1", 2);
            Swipe(game, "Hall/DropperView/SwipeDropper/Wheel2", -1);
            Swipe(game, "Hall/DropperView/SwipeDropper/Wheel3", -5);
            game.World.StepSeconds(GameSession.Settle);
            Assert.False(game.IsActive("Hall/DropperView"));
            Assert.True(game.IsActive("Hall/Room/CabinetOpen/Card"));

            game.Tap("Hall/Room/CabinetOpen/Card");
            Assert.True(game.IsActive("Hall/CardView"));
            game.Tap("Hall/CardView/Back");

            // The card's order on the ring opens the vault.
            game.Tap("Hall/Room/Vault");
            SetRing(game, [0, 1, 2, 3, 4, 5, 6, 7], OrderA);
            game.World.StepSeconds(GameSession.Settle);
            Assert.False(game.IsActive("Hall/RingView"));
            Assert.False(game.IsActive("Hall/Room/Vault"));
            Assert.True(game.IsActive("Hall/Room/OpenVault"));
            Assert.Equal(string.Join(" ", OrderA), game.World.Prefs.GetString(S6DoorLockMG.PrefKey));

            game.Tap("Hall/Room/OpenVault");
            Assert.Equal("Scene07", game.ActiveScene);
            PlayIsolationBlock(game);
            game.Tap("Block/Room/OpenExit");
            Assert.Equal("Scene08", game.ActiveScene);
            PlayChapel(game);
            game.Tap("Chapel/Room/OpenCrypt");
            Assert.Equal("Scene09", game.ActiveScene);
            PlayMorgue(game);
            game.Tap("Morgue/Room/OpenArchiveDoor");
            Assert.Equal("Scene10", game.ActiveScene);
            PlayArchive(game);
            game.Tap("Archive/Room/OpenBackDoor");
            Assert.Equal("Scene11", game.ActiveScene);

            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }

        using (var game = new GameSession(_dataFolder))
        {
            game.Start("Scene06");
            Assert.True(game.IsActive("Hall/Room/GearBoxRunning"));
            Assert.False(game.IsActive("Hall/Room/GearBox"));
            Assert.True(game.IsActive("Hall/Room/CounterDigits"));
            Assert.True(game.IsActive("Hall/Room/CabinetOpen"));
            Assert.True(game.IsActive("Hall/Room/OpenVault"));
            Assert.Equal("2 0 1 5 4 3 6", game.World.Prefs.GetString(S6GearsMg.PrefKey));
            Assert.Equal(string.Join(" ", OrderA), game.World.Prefs.GetString(S6DoorLockMG.PrefKey));

            game.Tap("Hall/Room/OpenVault");
            Assert.Equal("Scene07", game.ActiveScene);
            foreach (var open in new[] { "PuzzleBoxOpen", "OpenCell/Drawing", "MedallionOpen", "OpenSafe", "OpenExit" }) Assert.True(game.IsActive("Block/Room/" + open), open);
            foreach (var gone in new[] { "PuzzleBox", "CellDoor", "Medallion", "Safe", "OpenSafe/ValveHandle", "ExitDoor" }) Assert.False(game.IsActive("Block/Room/" + gone), gone);
            Assert.Empty(game.Shown());

            game.Tap("Block/Room/OpenExit");
            Assert.Equal("Scene08", game.ActiveScene);
            foreach (var open in new[] { "ValvePanelDone", "FontDry", "OpenCrypt" }) Assert.True(game.IsActive("Chapel/Room/" + open), open);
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
            game.Tap("Yard/BackDoor");
            Assert.Equal("Scene10", game.ActiveScene);
            Assert.True(game.IsActive("Archive/Room/OpenBackDoor"));
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }
    }

    [Fact]
    public void The_middle_rooms_are_played_through_the_hint_panel_and_the_solve_buttons_and_stay_solved_after_a_restart()
    {
        using (var game = new GameSession(_dataFolder))
        {
            game.Start("Scene06");
            AskHint(game, "HintHallGears");
            SolveIn(game, "Hall/Room/GearBox", "Hall/GearsView");
            AskHint(game, "HintHallDropper");
            SolveIn(game, "Hall/Room/CabinetLit", "Hall/DropperView");
            SolveIn(game, "Hall/Room/Vault", "Hall/RingView");
            AskHint(game, "HintHallVault");
            game.Tap("Hall/Room/OpenVault");

            Assert.Equal("Scene07", game.ActiveScene);
            SolveIn(game, "Block/Room/PuzzleBox", "Block/JailView");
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
            game.TapItem("ValveHandle");
            game.Tap("Chapel/Room/ValvePanel");
            AskHint(game, "HintChapelGrille");
            game.Tap("Chapel/Room/Confessional");
            game.Tap("Chapel/ConfessionalView/DoorZoom/Zoom/Grille");
            game.World.StepSeconds(0.6f);
            game.Tap("Chapel/ConfessionalView/DoorZoom/Out");
            game.World.StepSeconds(0.6f);
            game.Tap("Chapel/ConfessionalView/DoorZoom/Back");
            SolveIn(game, "Chapel/Room/ValvePanelFitted", "Chapel/ValvesView");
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
            Assert.Equal(GameSession.Text("ArchivePictureWhole"), game.Said[^1]);
            AskHint(game, "HintArchiveFiles");
            game.Tap("Archive/Room/Niche/Files");
            game.Tap("Archive/FilesView/Back");
            AskHint(game, "HintArchiveDoor");
            SolveIn(game, "Archive/Room/BackDoor", "Archive/DoorLockView");
            AskHint(game, "HintArchiveGoOn");
            game.Tap("Archive/Room/OpenBackDoor");
            Assert.Equal("Scene11", game.ActiveScene);
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }

        using (var game = new GameSession(_dataFolder))
        {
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
        game.World.StepSeconds(1f);
        game.Tap("UI/Canvas/HintsUI/HintPanel/Tray");
        Assert.Equal(GameSession.Text(term), game.Said[^1]);
    }

    /// <summary>The archive from its entrance to the open back door.</summary>
    private static void PlayArchive(GameSession game)
    {
        Assert.Equal(GameSession.Text("ArchiveEnter"), game.Said[^1]);
        game.Tap("Archive/Room/Shelves");
        Assert.Equal(GameSession.Text("ArchiveShelves"), game.Said[^1]);

        // The back door's drums can be tried from the start, but its code is with the files.
        game.Tap("Archive/Room/BackDoor");
        Assert.Equal(GameSession.Text("ArchiveExitLocked"), game.Said[^1]);
        Assert.True(game.IsActive("Archive/DoorLockView"));
        game.Tap("Archive/DoorLockView/DigitLock/Back");
        Assert.True(game.IsActive("Archive/Room"));

        // The photograph's squares, each tapped round to its home: a tap turns a quarter.
        game.Tap("Archive/Room/Picture");
        Assert.True(game.IsActive("Archive/TilesView"));
        foreach (var (tile, taps) in ArchiveTileTaps)
        {
            for (var i = 0; i < taps; i++)
            {
                game.Tap("Archive/TilesView/RotatingTiles/Tiles/Tile" + tile);
                game.World.StepSeconds(0.6f);
            }
        }
        game.World.StepSeconds(GameSession.Settle);
        Assert.False(game.IsActive("Archive/TilesView"));
        Assert.Equal(GameSession.Text("ArchivePictureWhole"), game.Said[^1]);
        Assert.False(game.IsActive("Archive/Room/Picture"));

        // Behind it the files: the gate's torques and the back door's code.
        game.Tap("Archive/Room/Niche/Files");
        Assert.True(game.IsActive("Archive/FilesView"));
        Assert.Equal(GameSession.Text("ArchiveFilesLook"), game.Said[^1]);
        Assert.Equal(["1", "2", "2", "7", "1", "9"], new[] { "Left0", "Left1", "Middle0", "Middle1", "Right0", "Right1" }.Select(d => DigitOn(game, "Archive/FilesView/Page/Torques/" + d)));
        Assert.Equal(["6", "4", "1"], new[] { "D0", "D1", "D2" }.Select(d => DigitOn(game, "Archive/FilesView/Page/Slip/" + d)));
        game.Tap("Archive/FilesView/Back");
        Assert.True(game.IsActive("Archive/Room"));

        game.Tap("Archive/Room/BackDoor");
        Dial(game, "Archive/DoorLockView/DigitLock", [6, 4, 1]);
        Assert.False(game.IsActive("Archive/DoorLockView"));
        Assert.Equal(GameSession.Text("ArchiveExitUnlocked"), game.Said[^1]);
        Assert.True(game.IsActive("Archive/Room/OpenBackDoor"));
    }

    // Taps each of the archive photograph's squares needs to come home (a tap turns it a quarter on).
    private static readonly (string Tile, int Taps)[] ArchiveTileTaps =
        [("00", 1), ("01", 3), ("10", 2), ("11", 1), ("12", 3), ("21", 2), ("22", 1)];

    /// <summary>The figure a digit sprite on the files shows: the last character of its sprite's name.</summary>
    private static string DigitOn(GameSession game, string path) =>
        game.World.Object(path).GetComponent<SpriteRenderer>()!.sprite!.name[^1..];

    /// <summary>The archive as left solved: the photograph open on its niche and the back door open.</summary>
    private static void AssertArchiveSolved(GameSession game)
    {
        foreach (var open in new[] { "Niche", "Niche/Files", "OpenBackDoor" }) Assert.True(game.IsActive("Archive/Room/" + open), open);
        foreach (var gone in new[] { "Picture", "BackDoor" }) Assert.False(game.IsActive("Archive/Room/" + gone), gone);
        Assert.Empty(game.Shown());
    }

    /// <summary>The morgue from its entrance to the open archive door.</summary>
    private static void PlayMorgue(GameSession game)
    {
        Assert.Equal(GameSession.Text("MorgueEnter"), game.Said[^1]);
        game.Tap("Morgue/Room/Sheet");
        Assert.Equal(GameSession.Text("SheetBreathes"), game.Said[^1]);
        game.Tap("Morgue/Room/ToeTag");
        Assert.Equal(GameSession.Text("ToeTagLook"), game.Said[^1]);

        // The toe tag's 5 2 8 opens the first drawer; its card's 7 1 4 the second.
        game.Tap("Morgue/Room/DrawerA");
        Dial(game, "Morgue/DrawerAView/DigitLock", [5, 2, 8]);
        Assert.False(game.IsActive("Morgue/DrawerAView"));
        Assert.True(game.IsActive("Morgue/Room/DrawerAOpened/Card"));
        game.Tap("Morgue/Room/DrawerB");
        Dial(game, "Morgue/DrawerBView/DigitLock", [7, 1, 4]);
        Assert.False(game.IsActive("Morgue/DrawerBView"));

        // The archive key from the second drawer opens the door on.
        game.Tap("Morgue/Room/DrawerBOpened/ArchiveKey");
        Assert.Equal(["ArchiveKey"], game.Shown());
        game.TapItem("ArchiveKey");
        game.Tap("Morgue/Room/ArchiveDoor");
        Assert.Equal(GameSession.Text("ArchiveDoorUnlocked"), game.Said[^1]);
        Assert.True(game.IsActive("Morgue/Room/OpenArchiveDoor"));
    }

    /// <summary>Dials a code on a digit lock from 0 0 0 by taps on the drums' upper or lower thirds, the shorter way.</summary>
    private static void Dial(GameSession game, string lockPath, int[] code)
    {
        for (var i = 0; i < code.Length; i++)
        {
            var drum = game.World.Object($"{lockPath}/Roller{i}").transform.position;
            var up = code[i] <= 5;
            var point = ScreenOf(drum + new Vector3(0, up ? 0.6f : -0.6f, 0));
            for (var t = 0; t < (up ? code[i] : 10 - code[i]); t++)
            {
                game.World.ClickAt(point);
                game.World.Step();
            }
        }
        game.World.StepSeconds(GameSession.Settle);
    }

    /// <summary>The chapel from its entrance to the open crypt door.</summary>
    private static void PlayChapel(GameSession game)
    {
        Assert.Equal(GameSession.Text("ChapelEnter"), game.Said[^1]);
        game.Tap("Chapel/Room/ValvePanel");
        Assert.Equal(GameSession.Text("ValveStemBare"), game.Said[^1]);

        // The confessional's grille, zoomed in on: the valves' arrows. Zoomed, the back arrow gives way to zoom-out.
        game.Tap("Chapel/Room/Confessional");
        Assert.True(game.IsActive("Chapel/ConfessionalView"));
        game.Tap("Chapel/ConfessionalView/DoorZoom/Zoom/Grille");
        game.World.StepSeconds(0.6f);
        Assert.Equal(GameSession.Text("GrilleArrows"), game.Said[^1]);
        Assert.False(game.IsActive("Chapel/ConfessionalView/DoorZoom/Back"));
        Assert.True(game.World.Object("Chapel/ConfessionalView/DoorZoom/Zoom").transform.localScale.X > 2f);
        game.Tap("Chapel/ConfessionalView/DoorZoom/Out");
        game.World.StepSeconds(0.6f);
        Assert.False(game.IsActive("Chapel/ConfessionalView/DoorZoom/Out"));
        game.Tap("Chapel/ConfessionalView/DoorZoom/Back");
        Assert.True(game.IsActive("Chapel/Room"));

        // The valve handle on the bare stem; then the valves, turned to the arrows, drain the font.
        game.TapItem("ValveHandle");
        game.Tap("Chapel/Room/ValvePanel");
        Assert.Equal(GameSession.Text("ValveHandleFitted"), game.Said[^1]);
        Assert.Empty(game.Shown());
        game.Tap("Chapel/Room/ValvePanelFitted");
        Assert.True(game.IsActive("Chapel/ValvesView"));
        foreach (var (valve, turns) in new[] { (0, 3), (1, 4), (2, 3) })
        {
            for (var i = 0; i < turns; i++)
            {
                game.Tap($"Chapel/ValvesView/Valves/Valve{valve}");
                game.World.StepSeconds(0.4f);
            }
        }
        game.World.StepSeconds(GameSession.Settle);
        Assert.Equal(GameSession.Text("FontDrains"), game.Said[^1]);
        Assert.False(game.IsActive("Chapel/ValvesView"));
        Assert.True(game.IsActive("Chapel/Room/ValvePanelDone"));

        // The crypt key from the dry font opens the crypt door.
        game.Tap("Chapel/Room/FontDry/CryptKey");
        Assert.Equal(["CryptKey"], game.Shown());
        game.TapItem("CryptKey");
        game.Tap("Chapel/Room/CryptDoor");
        Assert.Equal(GameSession.Text("CryptUnlocked"), game.Said[^1]);
        Assert.Empty(game.Shown());
        Assert.True(game.IsActive("Chapel/Room/OpenCrypt"));
    }

    /// <summary>The isolation block from its entrance to the open exit.</summary>
    private static void PlayIsolationBlock(GameSession game)
    {
        Assert.Equal(GameSession.Text("BlockEnter"), game.Said[^1]);

        // The cell is padlocked; the puzzle box frees the pick.
        game.Tap("Block/Room/CellDoor");
        Assert.Equal(GameSession.Text("CellPadlocked"), game.Said[^1]);
        game.Tap("Block/Room/PuzzleBox");
        Assert.True(game.IsActive("Block/JailView"));
        var jail = game.World.Object("Block/JailView/Jail").transform;
        foreach (var step in S7JailMg.autoSteps.SkipLast(1)) Slide(game, "Block/JailView/Jail/" + step.name, jail.TransformPoint(step.newPos));
        Slide(game, "Block/JailView/Jail/lockpick", jail.TransformPoint(new Vector3(-0.37f, 6f, 5f)));
        game.World.StepSeconds(GameSession.Settle);
        Assert.Equal(GameSession.Text("LockPickFreed"), game.Said[^1]);
        Assert.False(game.IsActive("Block/JailView"));
        Assert.True(game.IsActive("Block/Room/PuzzleBoxOpen"));
        Assert.Equal(["LockPick"], game.Shown());

        // The pick opens the cell; the drawing inside is the picture lock's code.
        game.TapItem("LockPick");
        game.Tap("Block/Room/CellDoor");
        Assert.Equal(GameSession.Text("CellPicked"), game.Said[^1]);
        Assert.Empty(game.Shown());
        game.Tap("Block/Room/OpenCell/Drawing");
        Assert.Equal(GameSession.Text("CellDrawing"), game.Said[^1]);

        // The medallion's rings turned into line open on the safe's symbols.
        game.Tap("Block/Room/Medallion");
        var centre = game.World.Object("Block/RingsView/Rings").transform.position;
        Turn(game, centre, 2.3f, 30f, -118f);
        Turn(game, centre, 1.3f, 200f, 113f);
        Turn(game, centre, 0.55f, 90f, -55f);
        game.World.StepSeconds(2.5f);
        Assert.False(game.IsActive("Block/RingsView"));
        Assert.True(game.IsActive("Block/Room/MedallionOpen"));

        // The safe's wheels, swiped down: 2, 0, 3. The valve handle inside.
        game.Tap("Block/Room/Safe");
        SwipeDown(game, "Block/SafeView/SwipeSafe/Wheel0", 2);
        SwipeDown(game, "Block/SafeView/SwipeSafe/Wheel2", 3);
        game.World.StepSeconds(GameSession.Settle);
        Assert.False(game.IsActive("Block/SafeView"));
        game.Tap("Block/Room/OpenSafe/ValveHandle");
        Assert.Equal(["ValveHandle"], game.Shown());

        // The exit's picture lock: the drawing's pictures, slot by slot.
        game.Tap("Block/Room/ExitDoor");
        Assert.True(game.IsActive("Block/DoorLockView"));
        foreach (var (slot, taps) in new[] { (0, 2), (2, 3) })
            for (var i = 0; i < taps; i++) game.Tap($"Block/DoorLockView/DoorLock/Slot{slot}");
        game.World.StepSeconds(GameSession.Settle);
        Assert.False(game.IsActive("Block/DoorLockView"));
        Assert.True(game.IsActive("Block/Room/OpenExit"));
    }

    /// <summary>Presses a block at its centre and carries the pointer to a world point in a few moves.</summary>
    private static void Slide(GameSession game, string block, Vector3 to)
    {
        var from = game.World.Object(block).transform.position;
        game.World.PressAt(ScreenOf(from));
        for (var i = 1; i <= 6; i++) game.World.MoveTo(ScreenOf(Vector3.Lerp(from, to, i / 6f)));
        game.World.ReleaseAt(ScreenOf(to));
        game.World.Step(2);
    }

    /// <summary>Grabs a ring at a radius from the centre and carries the pointer around it by the turn, in small arcs.</summary>
    private static void Turn(GameSession game, Vector3 centre, float radius, float startAngle, float turn)
    {
        var steps = (int)MathF.Ceiling(MathF.Abs(turn) / 15f);
        Vector2 At(int i)
        {
            var a = (startAngle + turn * i / steps) * MathF.PI / 180f;
            return ScreenOf(centre + new Vector3(radius * MathF.Cos(a), radius * MathF.Sin(a), 0));
        }
        game.World.PressAt(At(0));
        for (var i = 1; i <= steps; i++) game.World.MoveTo(At(i));
        game.World.ReleaseAt(At(steps));
        game.World.Step();
    }

    private static void SwipeDown(GameSession game, string wheel, float units)
    {
        var from = game.World.Object(wheel).transform.position;
        game.World.DragFrom(ScreenOf(from), ScreenOf(from - new Vector3(0, units, 0)), steps: 8);
        game.World.StepSeconds(0.3f);
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void The_scratched_order_springs_a_trap_the_hall_starts_over_with_the_ring_as_left_and_the_card_still_opens_it()
    {
        using var game = new GameSession(_dataFolder);
        game.Start("Scene06");
        game.Tap("Hall/Room/Vault");
        SetRing(game, [0, 1, 2, 3, 4, 5, 6, 7], OrderB);
        game.World.StepSeconds(3f);

        Assert.Equal(GameSession.Text("RingTrapSteam"), game.Said[^1]);
        Assert.Equal("Scene06", game.ActiveScene);
        Assert.True(game.IsActive("Hall/Room/Vault"));
        Assert.False(game.IsActive("Hall/Room/OpenVault"));
        Assert.Equal(string.Join(" ", OrderB), game.World.Prefs.GetString(S6DoorLockMG.PrefKey));

        // The ring comes back as it was left, and takes the card's order.
        game.Tap("Hall/Room/Vault");
        SetRing(game, OrderB, OrderA);
        game.World.StepSeconds(GameSession.Settle);
        Assert.True(game.IsActive("Hall/Room/OpenVault"));
        Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
    }

    /// <summary>One gesture through the slots from one to another: the part pressed walks along.</summary>
    private static void Walk(GameSession game, string slotPath, int from, int to)
    {
        var step = from < to ? 1 : -1;
        var points = new List<Vector2>();
        for (var s = from; s != to + step; s += step) points.Add(game.World.ScreenPointOf(slotPath + s));
        game.World.PressAt(points[0]);
        foreach (var point in points.Skip(1)) game.World.MoveTo(point);
        game.World.ReleaseAt(points[^1]);
        game.World.Step();
    }

    /// <summary>Walks ring pieces into the wanted order, sector by sector; the pieces' symbols are their indices.</summary>
    private static void SetRing(GameSession game, int[] start, int[] wanted)
    {
        var current = start.ToList();
        for (var p = 0; p < wanted.Length; p++)
        {
            var s = current.IndexOf(wanted[p]);
            if (s == p) continue;
            Walk(game, Sectors, s, p);
            var piece = current[s];
            current.RemoveAt(s);
            current.Insert(p, piece);
        }
    }

    /// <summary>A horizontal swipe on a wheel by a number of world units (negative: to the left).</summary>
    private static void Swipe(GameSession game, string wheel, float units)
    {
        var from = game.World.ScreenPointOf(wheel);
        game.World.DragFrom(from, from + new Vector2(units * Camera.main!.pixelsPerUnit, 0), steps: 8);
        game.World.StepSeconds(0.3f);
    }
}
