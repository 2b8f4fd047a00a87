using System.Numerics;
using Nightlatch.Game.Puzzles.Jail;
using Nightlatch.Game.Puzzles.SymbolRing;
using Nightlatch.Game.Puzzles.Transporter;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The game's rooms as a player plays them, one method per room, through pointer gestures on named objects only (and
/// the arrow keys on the belts), with no hint and no solve button. Each starts where the player enters the room and
/// ends at its open door onward; the range tests and the whole
/// game's runs share them.
/// </summary>
internal static class Walkthrough
{
    public const string GearsSlots = "Hall/GearsView/Gears/Slot";
    public const string Sectors = "Hall/RingView/SymbolRing/Sector";

    // The ring's orders as the card (A) and the scratches by the vault (B) show them, symbol by sector.
    public static readonly int[] OrderA = [3, 1, 4, 0, 5, 7, 2, 6];
    public static readonly int[] OrderB = [6, 2, 7, 5, 0, 4, 1, 3];

    /// <summary>Taps on each tile of the torn photograph until it is back at its home orientation.</summary>
    public static readonly (string Tile, int Taps)[] PhotoTaps =
        [("Tile00", 3), ("Tile02", 2), ("Tile10", 1), ("Tile11", 3), ("Tile20", 2), ("Tile21", 1), ("Tile22", 3)];

    /// <summary>A room of the tour: where it is played, how, and the door that leads on once it is done.</summary>
    public sealed record Room(string Scene, Action<GameSession> Play, string Door);

    /// <summary>
    /// Every room of the build list in order, the way the game is won. The last door is the open gate, which leads to
    /// the winning screen.
    /// </summary>
    public static readonly Room[] Tour =
    [
        new("Scene01", Cell, "OpenDoor"),
        new("Scene02", Corridor, "WardDoorOpen"),
        new("Scene03", Ward, "BoilerDoorOpen"),
        new("Scene04", BoilerRoom, "LabDoorOpen"),
        new("Scene05", Lab, "ExitDoorOpen"),
        new("Scene06", Hall, "Hall/Room/OpenVault"),
        new("Scene07", Block, "Block/Room/OpenExit"),
        new("Scene08", Chapel, "Chapel/Room/OpenCrypt"),
        new("Scene09", Morgue, "Morgue/Room/OpenArchiveDoor"),
        new("Scene10", Archive, "Archive/Room/OpenBackDoor"),
        new("Scene11", Yard, "Yard/Gap"),
        new("Scene12", Dock, "Dock/TowerDoorOpen"),
        new("Scene13", Tower, "Tower/HatchOpen"),
        new("Scene14", Gate, "Grounds/OpenGate"),
    ];

    /// <summary>Goes through an open door and checks the room it leads to.</summary>
    public static void GoThrough(GameSession game, string door, string scene)
    {
        game.Tap(door);
        Assert.Equal(scene, game.ActiveScene);
    }

    /// <summary>The cell from waking to the corridor: every examination, the wrong key, the right one.</summary>
    public static void Cell(GameSession game)
    {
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
    }

    public static void Corridor(GameSession game)
    {
        Assert.Equal(GameSession.Text("CorridorEnter"), game.Said[^1]);
        // The fuse box's lock takes the code scratched on the wall beside it.
        game.Tap("Scratches");
        Assert.Equal(GameSession.Text("ScratchesLook"), game.Said[^1]);
        game.Tap("FuseBox");
        Assert.True(game.IsActive("FuseCloseUp/FuseLock"));
        Gestures.Roll(game, "FuseLock/Roller0", 4);
        Gestures.Roll(game, "FuseLock/Roller1", 1);
        Gestures.Roll(game, "FuseLock/Roller2", -3);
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
        Assert.True(game.IsActive("WardDoorOpen"));
    }

    public static void Ward(GameSession game)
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
        Assert.True(game.IsActive("BoilerDoorOpen"));
    }

    public static void BoilerRoom(GameSession game)
    {
        Assert.Equal(GameSession.Text("BoilerRoomEnter"), game.Said[^1]);
        game.Tap("Pump");
        Gestures.PumpLow(game);
        game.Tap("PumpCloseUp/FuelCan");
        Assert.Contains("FuelCan", game.Shown());
        Gestures.PumpLow(game);
        game.Tap("PumpCloseUp/Pictures");
        Assert.Equal(GameSession.Text("FloorPicturesLook"), game.Said[^1]);
        game.Tap("PumpCloseUp/Pump/Back");

        // The floor's pictures, in order, in the cabinet's windows.
        game.Tap("Cabinet");
        // From the blank faces: 4 → 0 → 1 → 2, 4 → 0, 4 → 0 → 1 → 2 → 3.
        for (var i = 0; i < 3; i++) game.Tap("ImgCloseUp/Code/Slot0");
        game.Tap("ImgCloseUp/Code/Slot1");
        for (var i = 0; i < 4; i++) game.Tap("ImgCloseUp/Code/Slot2");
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
        Assert.True(game.IsActive("LabDoorOpen"));
    }

    /// <summary>The laboratory from the dark to its open door onward.</summary>
    public static void Lab(GameSession game)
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

    /// <summary>The machine hall from its entrance to the open vault.</summary>
    public static void Hall(GameSession game)
    {
        Assert.Equal(GameSession.Text("HallEnter"), game.Said[^1]);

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
        Gestures.Walk(game, GearsSlots, 2, 0);
        Gestures.Walk(game, GearsSlots, 5, 3);
        Gestures.Walk(game, GearsSlots, 5, 4);
        game.World.StepSeconds(GameSession.Settle);
        Assert.False(game.IsActive("Hall/GearsView"));
        Assert.True(game.IsActive("Hall/Room/GearBoxRunning"));
        Assert.True(game.IsActive("Hall/Room/CounterDigits"));

        // The counter's 3 8 1 5 on the cabinet's wheels: a swipe left counts up, right counts down.
        game.Tap("Hall/Room/CabinetLit");
        Assert.True(game.IsActive("Hall/DropperView"));
        Gestures.Swipe(game, "Hall/DropperView/SwipeDropper/Wheel0", -3);
        Gestures.Swipe(game, "Hall/DropperView/SwipeDropper/Wheel1", 2);
        Gestures.Swipe(game, "Hall/DropperView/SwipeDropper/Wheel2", -1);
        Gestures.Swipe(game, "Hall/DropperView/SwipeDropper/Wheel3", -5);
        game.World.StepSeconds(GameSession.Settle);
        Assert.False(game.IsActive("Hall/DropperView"));
        Assert.True(game.IsActive("Hall/Room/CabinetOpen/Card"));

        game.Tap("Hall/Room/CabinetOpen/Card");
        Assert.True(game.IsActive("Hall/CardView"));
        game.Tap("Hall/CardView/Back");

        // The card's order on the ring opens the vault.
        game.Tap("Hall/Room/Vault");
        Gestures.SetRing(game, Sectors, [0, 1, 2, 3, 4, 5, 6, 7], OrderA);
        game.World.StepSeconds(GameSession.Settle);
        Assert.False(game.IsActive("Hall/RingView"));
        Assert.False(game.IsActive("Hall/Room/Vault"));
        Assert.True(game.IsActive("Hall/Room/OpenVault"));
        Assert.Equal(string.Join(" ", OrderA), game.World.Prefs.GetString(S6DoorLockMG.PrefKey));
    }

    /// <summary>The isolation block from its entrance to the open exit.</summary>
    public static void Block(GameSession game)
    {
        Assert.Equal(GameSession.Text("BlockEnter"), game.Said[^1]);

        // The cell is padlocked; the puzzle box frees the pick.
        game.Tap("Block/Room/CellDoor");
        Assert.Equal(GameSession.Text("CellPadlocked"), game.Said[^1]);
        game.Tap("Block/Room/PuzzleBox");
        Assert.True(game.IsActive("Block/JailView"));
        var jail = game.World.Object("Block/JailView/Jail").transform;
        foreach (var step in S7JailMg.autoSteps.SkipLast(1)) Gestures.Slide(game, "Block/JailView/Jail/" + step.name, jail.TransformPoint(step.newPos));
        Gestures.Slide(game, "Block/JailView/Jail/lockpick", jail.TransformPoint(new Vector3(-0.37f, 6f, 5f)));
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
        Gestures.TurnRing(game, centre, 2.3f, 30f, -118f);
        Gestures.TurnRing(game, centre, 1.3f, 200f, 113f);
        Gestures.TurnRing(game, centre, 0.55f, 90f, -55f);
        game.World.StepSeconds(2.5f);
        Assert.False(game.IsActive("Block/RingsView"));
        Assert.True(game.IsActive("Block/Room/MedallionOpen"));

        // The safe's wheels, swiped down: 2, 0, 3. The valve handle inside.
        game.Tap("Block/Room/Safe");
        Gestures.SwipeDown(game, "Block/SafeView/SwipeSafe/Wheel0", 2);
        Gestures.SwipeDown(game, "Block/SafeView/SwipeSafe/Wheel2", 3);
        game.World.StepSeconds(GameSession.Settle);
        Assert.False(game.IsActive("Block/SafeView"));
        game.Tap("Block/Room/OpenSafe/ValveHandle");
        Assert.Equal(["ValveHandle"], game.Shown());

        // The exit's picture lock: the drawing's pictures, slot by slot.
        game.Tap("Block/Room/ExitDoor");
        Assert.True(game.IsActive("Block/DoorLockView"));
        foreach (var (slot, taps) in new[] { (0, 3), (1, 1), (2, 4) })
            for (var i = 0; i < taps; i++) game.Tap($"Block/DoorLockView/DoorLock/Slot{slot}");
        game.World.StepSeconds(GameSession.Settle);
        Assert.False(game.IsActive("Block/DoorLockView"));
        Assert.True(game.IsActive("Block/Room/OpenExit"));
    }

    /// <summary>The chapel from its entrance to the open crypt door.</summary>
    public static void Chapel(GameSession game)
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

    /// <summary>The morgue from its entrance to the open archive door.</summary>
    public static void Morgue(GameSession game)
    {
        Assert.Equal(GameSession.Text("MorgueEnter"), game.Said[^1]);
        game.Tap("Morgue/Room/Sheet");
        Assert.Equal(GameSession.Text("SheetBreathes"), game.Said[^1]);
        game.Tap("Morgue/Room/ToeTag");
        Assert.Equal(GameSession.Text("ToeTagLook"), game.Said[^1]);

        // The toe tag's 5 2 8 opens the first drawer; its card's 7 1 4 the second.
        game.Tap("Morgue/Room/DrawerA");
        Gestures.Dial(game, "Morgue/DrawerAView/DigitLock", [5, 2, 8]);
        Assert.False(game.IsActive("Morgue/DrawerAView"));
        Assert.True(game.IsActive("Morgue/Room/DrawerAOpened/Card"));
        game.Tap("Morgue/Room/DrawerB");
        Gestures.Dial(game, "Morgue/DrawerBView/DigitLock", [7, 1, 4]);
        Assert.False(game.IsActive("Morgue/DrawerBView"));

        // The archive key from the second drawer opens the door on.
        game.Tap("Morgue/Room/DrawerBOpened/ArchiveKey");
        Assert.Equal(["ArchiveKey"], game.Shown());
        game.TapItem("ArchiveKey");
        game.Tap("Morgue/Room/ArchiveDoor");
        Assert.Equal(GameSession.Text("ArchiveDoorUnlocked"), game.Said[^1]);
        Assert.True(game.IsActive("Morgue/Room/OpenArchiveDoor"));
    }

    /// <summary>The archive from its entrance to the open back door.</summary>
    public static void Archive(GameSession game)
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
        Gestures.Dial(game, "Archive/DoorLockView/DigitLock", [6, 4, 1]);
        Assert.False(game.IsActive("Archive/DoorLockView"));
        Assert.Equal(GameSession.Text("ArchiveExitUnlocked"), game.Said[^1]);
        Assert.True(game.IsActive("Archive/Room/OpenBackDoor"));
    }

    // Taps each of the archive photograph's squares needs to come home (a tap turns it a quarter on).
    public static readonly (string Tile, int Taps)[] ArchiveTileTaps =
        [("00", 1), ("01", 3), ("10", 2), ("11", 1), ("12", 3), ("21", 2), ("22", 1)];

    /// <summary>The figure a digit sprite on the files shows: the last character of its sprite's name.</summary>
    public static string DigitOn(GameSession game, string path) =>
        game.World.Object(path).GetComponent<SpriteRenderer>()!.sprite!.name[^1..];

    /// <summary>The yard from its entrance to the gap in the fence.</summary>
    public static void Yard(GameSession game)
    {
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
        game.Use("Pole", "Yard/Wire");
        Assert.Equal(GameSession.Text("WirePoleOnly"), game.Said[^1]);
        game.Use("Hook", "Yard/Wire");
        Assert.Equal(GameSession.Text("WireHookOnly"), game.Said[^1]);
        Assert.Equal(["Pole", "Hook"], game.Shown());

        game.DragItemOnto("Hook", "Pole");
        Assert.Equal(["Gaff"], game.Shown());
        game.Use("Gaff", "Yard/Wire");
        Assert.Equal(GameSession.Text("WirePulledOut"), game.Said[^1]);
        Assert.Empty(game.Shown());
        Assert.False(game.IsActive("Yard/Wire"));
        Assert.True(game.IsActive("Yard/WireAside"));
    }

    /// <summary>The loading dock: across the belts with the arrow keys, to the open tower door.</summary>
    public static void Dock(GameSession game)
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

    /// <summary>The signal tower: the lamp's code read through the window, the stool's circles drawn in its order.</summary>
    public static void Tower(GameSession game)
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
        Gestures.Stroke(game, 0, 1);
        Assert.True(game.IsActive("StoolView"));
        Gestures.Stroke(game, 0, 2, 4, 1, 3, 5, 0);
        Assert.False(game.IsActive("StoolView"));
        Assert.Equal(GameSession.Text("StoolSolvedSay"), game.Said[^1]);
        Assert.True(game.IsActive("Tower/HatchOpen"));
        Assert.True(game.IsActive("Tower/StoolDone"));
    }

    /// <summary>The gate: each bolt turned to its torque from the archive until the gate opens.</summary>
    public static void Gate(GameSession game)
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
            Gestures.TurnWrench(game, torque);
        }
        Assert.False(game.IsActive("WrenchView"));
        Assert.Equal(GameSession.Text("GateOpened"), game.Said[^1]);
        Assert.True(game.IsActive("Grounds/OpenGate"));
        Assert.False(game.IsActive("Grounds/Gate"));
    }

    /// <summary>Through the open gate: the winning screen, and its button back to the menu.</summary>
    public static void Win(GameSession game)
    {
        game.Tap("Grounds/OpenGate");
        Assert.Equal("Scene14", game.ActiveScene);
        Assert.True(game.IsActive("WinView/WinningScreen/Canvas/Menu"));
        Assert.False(game.IsActive("UI/Canvas/Inventory"));
        // The last screen stands alone: no pause button, no hint lantern.
        Assert.False(game.IsActive("UI/Canvas/PauseMenu/Button"));
        Assert.False(game.IsActive("UI/Canvas/HintsUI"));
        // Nor does the gate's last phrase stay over its buttons.
        Assert.False(game.IsActive("UI/Canvas/DialogBox"), "a phrase stands over the winning screen");
        game.Press("WinView/WinningScreen/Canvas/Menu");
        game.World.StepSeconds(1f);
        Assert.Equal("MainMenu", game.ActiveScene);
    }
}
