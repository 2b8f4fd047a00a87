/*
 * Opens close-ups one at a time in real game sessions and measures them in world coordinates
 * against the camera's view and the inventory panel's left edge. Three sealed classes each ask
 * CloseUpsFrom for a span of rooms from the CloseUps table and pass every row to Fits, which
 * replays it at each size in Windows. Covers and Inside hold the two opposite rules, one for
 * backdrops and one for everything else. Both add messages to a shared list that Fits asserts once
 * at the end, so a single run reports every misfit of the close-up.
 */
using System.Numerics;
using Nightlatch.Game.Quest;
using Nightlatch.Game.Scenes;
using Nightlatch.Host;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// Every room's close-ups fit the window whatever its shape: opened at 4:3, 5:4, 16:9, 16:10 and 21:9, every
/// control and every piece of art of a close-up lies inside the view and left of the inventory panel, and its
/// backdrop still covers the whole view, so no tap reaches the room behind. A row names the close-up's room, what
/// opens it, the close-up, the checkpoints that must be set for the opener to show, and the close-up's free art:
/// pictures drawn to fill the screen behind the puzzle (a vignette, a fade, the scene it is set in), which may run
/// past the view's edges while the backdrop under them covers the rest. The rooms are shared out among the classes
/// below, which run side by side.
/// </summary>
public abstract class CloseUpFitTests
{
    /// <summary>
    /// Tolerance in world units, used in both directions: a backdrop may fall this far short of the
    /// view's edge, and a control or picture may stick out this far.
    /// </summary>
    private const float Slack = 0.05f;

    /// <summary>
    /// Column order matters: CloseUpsFrom casts the values by position and Fits takes them in the
    /// same order.
    /// </summary>
    public static TheoryData<string, string, string, string[], string[]> CloseUps => new()
    {
        { "Scene02", "FuseBox", "FuseCloseUp", [], [] },
        { "Scene03", "Photo", "PhotoCloseUp", [], [] },
        { "Scene04", "Pump", "PumpCloseUp", [], [] },
        { "Scene04", "Cabinet", "ImgCloseUp", [], [] },
        { "Scene04", "Boiler/PinPlate", "PinCloseUp", ["CabinetOpen"], [] },
        { "Scene05", "GeneratorReady", "GeneratorCloseUp", ["GeneratorFuel", "GeneratorPower"], [] },
        { "Scene05", "Papers", "PapersCloseUp", ["GeneratorWorks"], [] },
        { "Scene05", "Bench", "ReactivesCloseUp", ["GeneratorWorks"], [] },
        { "Scene05", "WallCabinetOpen/Radio", "RadioCloseUp", ["GeneratorWorks", "ReactivesDone"], [] },
        { "Scene05", "ButtonPanel", "ButtonsCloseUp", ["GeneratorWorks"], [] },
        { "Scene06", "Hall/Room/Blueprint", "Hall/BlueprintView", [], [] },
        { "Scene06", "Hall/Room/GearBox", "Hall/GearsView", [], [] },
        { "Scene06", "Hall/Room/CabinetLit", "Hall/DropperView", ["GearsDone"], [] },
        { "Scene06", "Hall/Room/CabinetOpen/Card", "Hall/CardView", ["GearsDone", "DropperOpen"], [] },
        { "Scene06", "Hall/Room/Vault", "Hall/RingView", [], [] },
        { "Scene07", "Block/Room/PuzzleBox", "Block/JailView", [], [] },
        { "Scene07", "Block/Room/Medallion", "Block/RingsView", [], [] },
        { "Scene07", "Block/Room/Safe", "Block/SafeView", [], [] },
        { "Scene07", "Block/Room/ExitDoor", "Block/DoorLockView", [], [] },
        { "Scene08", "Chapel/Room/Confessional", "Chapel/ConfessionalView", [], [] },
        { "Scene08", "Chapel/Room/ValvePanelFitted", "Chapel/ValvesView", ["HandleFitted"], [] },
        { "Scene09", "Morgue/Room/DrawerA", "Morgue/DrawerAView", [], [] },
        { "Scene09", "Morgue/Room/DrawerB", "Morgue/DrawerBView", [], [] },
        { "Scene10", "Archive/Room/Picture", "Archive/TilesView", [], [] },
        { "Scene10", "Archive/Room/Niche/Files", "Archive/FilesView", ["PictureWhole"], [] },
        { "Scene10", "Archive/Room/BackDoor", "Archive/DoorLockView", [], [] },
        // Scene11 (the yard) has no close-up.
        { "Scene12", "Dock/Conveyor", "BeltRun", [], ["Dock", "LeftHand", "RightHand", "Vignette", "Fader"] },
        { "Scene13", "Tower/Window", "LampView", [], ["Window", "Vignette"] },
        { "Scene13", "Tower/Stool", "StoolView", [], ["Stool", "Vignette"] },
        { "Scene14", "Grounds/Gate/BoltPlate", "WrenchView", [], ["Plate", "Vignette"] },
        { "Scene14", "Grounds/OpenGate", "WinView", ["GateOpen"], ["Dawn"] },
    };

    /// <summary>
    /// Some shapes appear at two sizes, such as 1280x720 and 1920x1080 (both 16:9), so a layout
    /// that depends on pixel count rather than shape is tried too.
    /// </summary>
    private static readonly (int Width, int Height)[] Windows = [(1024, 768), (1280, 1024), (1280, 720), (1920, 1080), (1680, 1050), (2560, 1080), (3440, 1440)];

    /// <summary>The rows of the rooms from <paramref name="first"/> up to, not including, <paramref name="next"/> (none: to the last).</summary>
    public static TheoryData<string, string, string, string[], string[]> CloseUpsFrom(string first, string? next)
    {
        var rows = new TheoryData<string, string, string, string[], string[]>();
        foreach (var row in CloseUps)
        {
            var scene = (string)row[0];
            // Ordinal comparison follows room order only because the numbers are padded to two
            // digits: "Scene10" sorts after "Scene08", but would sort before "Scene8". With first
            // "Scene06" and next "Scene08", rooms 06 and 07 pass and 08 is left out.
            if (string.CompareOrdinal(scene, first) >= 0 && (next is null || string.CompareOrdinal(scene, next) < 0))
                rows.Add(scene, (string)row[1], (string)row[2], (string[])row[3], (string[])row[4]);
        }
        return rows;
    }

    /// <summary>
    /// Plays one row at every window size. Misfits are gathered, but an opener that fails to open
    /// its close-up ends the test at once, since nothing after it could be measured.
    /// </summary>
    protected static void Fits(string scene, string opener, string closeUp, string[] done, string[] freeArt)
    {
        // Declared outside the loop, so the sessions share one data folder and it is removed only
        // after the last of them is disposed.
        using var data = new TempFolder("fit");
        var failures = new List<string>();
        try
        {
            foreach (var (width, height) in Windows)
            {
                using var game = new GameSession(data.Path);
                // Set before the scene starts, so the room comes up at this window shape instead
                // of being resized afterwards.
                Screen.SetSize(width, height);
                game.Start(scene);
                foreach (var checkpoint in done) SimpleQuest.Instance!.Checkpoints.SetLocalSceneCheckpoint(checkpoint, true);
                // The checkpoints were set by hand, so the activators are told to re-read them,
                // and a step is run, before the opener is tapped.
                foreach (var activator in Custom.Utils.GetAllObjectsInScene<Nightlatch.Game.Quest.IActivator>()) activator.RefreshSelf();
                game.World.Step();
                game.Tap(opener);
                Assert.True(game.IsActive(closeUp), $"a tap on {opener} opens {closeUp}");

                var camera = Camera.main!;
                // Viewport (0,0) and (1,1) are opposite corners of the view; only X and Y of the
                // results are compared.
                var viewMin = camera.ViewportToWorldPoint(Vector3.Zero);
                var viewMax = camera.ViewportToWorldPoint(Vector3.One);
                var info = FittingScreenInfo.inst!;
                // The right-hand limit for controls and art: the canvas X where the free area
                // ends, turned into world units. Only X is read, so the zero Y does not matter.
                var panelLeft = info.CanvasToWorld(camera, new Vector3(info.VisMaxX, 0, 0)).X;
                var root = SceneObject.Find(closeUp)!;
                var where = $"{closeUp} at {width}x{height}";

                // Free art gets no exemption here: a collider on an object named in freeArt must
                // still lie inside the limits.
                foreach (var collider in root.GetComponentsInChildren<Collider2D>())
                {
                    var b = collider.bounds;
                    if (collider.sceneObject.name == "Backdrop")
                    {
                        Covers(failures, where, b, viewMin, viewMax);
                        continue;
                    }
                    Inside(failures, where, collider.transform.GetPath() + " (control)", b, viewMin, viewMax, panelLeft);
                }
                var backdrops = 0;
                foreach (var sprite in root.GetComponentsInChildren<SpriteRenderer>())
                {
                    // Comes before the name check, so a backdrop without a picture is not counted
                    // and is reported below as missing.
                    if (sprite.sprite is null) continue;
                    if (sprite.sceneObject.name == "Backdrop")
                    {
                        backdrops++;
                        Covers(failures, where, sprite.bounds, viewMin, viewMax);
                        continue;
                    }
                    // Matched by bare object name at any depth below the close-up. Backdrops were
                    // dealt with above, so listing one here would not excuse it.
                    if (freeArt.Contains(sprite.sceneObject.name)) continue;
                    Inside(failures, where, sprite.transform.GetPath() + " (art)", sprite.bounds, viewMin, viewMax, panelLeft);
                }
                if (backdrops == 0) failures.Add($"{where}: no backdrop is drawn behind the close-up");
            }
        }
        finally
        {
            // Runs even when an assertion throws, so the last window size tried does not stay set.
            Screen.SetSize(1920, 1080);
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    /// <summary>
    /// Each edge must reach the view's edge, less the slack. With the view's left at -8, a backdrop
    /// starting at -7.97 passes and one at -7.90 leaves a gap.
    /// </summary>
    private static void Covers(List<string> failures, string where, Bounds b, Vector3 viewMin, Vector3 viewMax)
    {
        if (b.min.X > viewMin.X + Slack || b.min.Y > viewMin.Y + Slack || b.max.X < viewMax.X - Slack || b.max.Y < viewMax.Y - Slack)
            failures.Add($"{where}: the backdrop {Show(b)} leaves part of the view {Show(viewMin, viewMax)} open");
    }

    /// <summary>
    /// The right edge is held to the panel, not to the view: with panelLeft at 6, a right edge of
    /// 6.04 passes and 6.10 fails. The view's own right edge appears only in the message.
    /// </summary>
    private static void Inside(List<string> failures, string where, string what, Bounds b, Vector3 viewMin, Vector3 viewMax, float panelLeft)
    {
        if (b.min.X < viewMin.X - Slack || b.min.Y < viewMin.Y - Slack || b.max.Y > viewMax.Y + Slack || b.max.X > panelLeft + Slack)
            failures.Add($"{where}: {what} {Show(b)} is outside the view {Show(viewMin, viewMax)} or under the panel (x {panelLeft:0.00})");
    }

    private static string Show(Bounds b) => Show(b.min, b.max);

    private static string Show(Vector3 min, Vector3 max) => $"[{min.X:0.00}, {min.Y:0.00} .. {max.X:0.00}, {max.Y:0.00}]";
}

/// <summary>
/// Takes the rooms before Scene06. The upper bound is exclusive and must equal the next class's
/// lower bound, or rows would be run twice or skipped.
/// </summary>
public sealed class CloseUpFitEarlyRoomsTests : CloseUpFitTests
{
    [Theory]
    [MemberData(nameof(CloseUpsFrom), "", "Scene06")]
    public void A_close_up_fits_the_view_at_every_window_shape(string scene, string opener, string closeUp, string[] done, string[] freeArt) =>
        Fits(scene, opener, closeUp, done, freeArt);
}

/// <summary>
/// Takes Scene06 and Scene07, nine rows; Scene08 is the excluded bound.
/// </summary>
public sealed class CloseUpFitMiddleRoomsTests : CloseUpFitTests
{
    [Theory]
    [MemberData(nameof(CloseUpsFrom), "Scene06", "Scene08")]
    public void A_close_up_fits_the_view_at_every_window_shape(string scene, string opener, string closeUp, string[] done, string[] freeArt) =>
        Fits(scene, opener, closeUp, done, freeArt);
}

/// <summary>
/// Has no upper bound, so a row added for a room after Scene14 is picked up here without changing
/// the ranges.
/// </summary>
public sealed class CloseUpFitLateRoomsTests : CloseUpFitTests
{
    [Theory]
    [MemberData(nameof(CloseUpsFrom), "Scene08", null)]
    public void A_close_up_fits_the_view_at_every_window_shape(string scene, string opener, string closeUp, string[] done, string[] freeArt) =>
        Fits(scene, opener, closeUp, done, freeArt);
}
