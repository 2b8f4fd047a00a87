/*
 * Opens each listed close-up in a fresh session per window size and compares world-space bounds
 * with the camera's view and the inventory panel's left edge. Backdrops must reach past the view,
 * while other colliders and sprites go through Inside and must stay within it. Misfits are
 * collected as text and asserted together at the end, so one run reports every size and object
 * that fails.
 */
using System.Numerics;
using Nightlatch.Game.Quest;
using Nightlatch.Game.Scenes;
using Nightlatch.Host;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The lower floor's close-ups fit the window whatever its shape: opened at 4:3, 5:4, 16:9, 16:10 and 21:9, every
/// control and every piece of art of a close-up lies inside the view and left of the inventory panel, and its
/// backdrop still covers the whole view, so no tap reaches the room behind.
/// </summary>
public sealed class LowerFloorCloseUpFitTests
{
    /// <summary>
    /// Tolerance in world units, applied in both directions: with the view's left edge at -8, a
    /// control may start at -8.05 and a backdrop at -7.95.
    /// </summary>
    private const float Slack = 0.05f;

    /// <summary>
    /// Columns are the scene, the object to tap, the close-up it opens, and the checkpoints to set
    /// beforehand so that the opener can be tapped.
    /// </summary>
    public static TheoryData<string, string, string, string[]> CloseUps => new()
    {
        { "Scene02", "FuseBox", "FuseCloseUp", [] },
        { "Scene03", "Photo", "PhotoCloseUp", [] },
        { "Scene04", "Pump", "PumpCloseUp", [] },
        { "Scene04", "Cabinet", "ImgCloseUp", [] },
        { "Scene04", "Boiler/PinPlate", "PinCloseUp", ["CabinetOpen"] },
        { "Scene05", "GeneratorReady", "GeneratorCloseUp", ["GeneratorFuel", "GeneratorPower"] },
        { "Scene05", "Papers", "PapersCloseUp", ["GeneratorWorks"] },
        { "Scene05", "Bench", "ReactivesCloseUp", ["GeneratorWorks"] },
        { "Scene05", "WallCabinetOpen/Radio", "RadioCloseUp", ["GeneratorWorks", "ReactivesDone"] },
        { "Scene05", "ButtonPanel", "ButtonsCloseUp", ["GeneratorWorks"] },
    };

    /// <summary>
    /// Width to height runs from 1.25 (1280x1024) to about 2.39 (3440x1440), with 16:9 present at
    /// two resolutions.
    /// </summary>
    private static readonly (int Width, int Height)[] Windows = [(1024, 768), (1280, 1024), (1280, 720), (1920, 1080), (1680, 1050), (2560, 1080), (3440, 1440)];

    [Theory]
    [MemberData(nameof(CloseUps))]
    public void A_close_up_fits_the_view_at_every_window_shape(string scene, string opener, string closeUp, string[] done)
    {
        // The seven sessions of one case share this folder, and the GUID keeps cases apart.
        var data = Path.Combine(Path.GetTempPath(), "nl-fit-" + Guid.NewGuid().ToString("N"));
        var failures = new List<string>();
        try
        {
            foreach (var (width, height) in Windows)
            {
                using var game = new GameSession(data);
                // Must follow the GameSession constructor, which sets 1920x1080 itself, and
                // precede Start, so the scene loads at the tested size.
                Screen.SetSize(width, height);
                game.Start(scene);
                foreach (var checkpoint in done) SimpleQuest.Instance!.Checkpoints.SetLocalSceneCheckpoint(checkpoint, true);
                // Checkpoints are set directly rather than earned by play, so the activators are
                // told to refresh and a frame is stepped before the tap.
                foreach (var activator in Custom.Utils.GetAllObjectsInScene<Nightlatch.Game.Quest.IActivator>()) activator.RefreshSelf();
                game.World.Step();
                game.Tap(opener);
                // A close-up that fails to open ends the case at once, since there would be
                // nothing to measure.
                Assert.True(game.IsActive(closeUp), $"a tap on {opener} opens {closeUp}");

                var camera = Camera.main!;
                // Viewport corners (0,0) and (1,1) give the view's lower left and upper right in
                // world units.
                var viewMin = camera.ViewportToWorldPoint(Vector3.Zero);
                var viewMax = camera.ViewportToWorldPoint(Vector3.One);
                var info = FittingScreenInfo.inst!;
                // The panel's edge is converted from canvas to world units so that it can be
                // compared with bounds.
                var panelLeft = info.CanvasToWorld(camera, new Vector3(info.VisMaxX, 0, 0)).X;
                var root = SceneObject.Find(closeUp)!;
                var where = $"{closeUp} at {width}x{height}";

                foreach (var collider in root.GetComponentsInChildren<Collider2D>())
                {
                    var b = collider.bounds;
                    if (collider.sceneObject.name == "Backdrop")
                    {
                        // The reverse of Inside: any edge that stops short of the view by more
                        // than Slack is a failure.
                        if (b.min.X > viewMin.X + Slack || b.min.Y > viewMin.Y + Slack || b.max.X < viewMax.X - Slack || b.max.Y < viewMax.Y - Slack)
                            failures.Add($"{where}: the backdrop {Show(b)} leaves part of the view {Show(viewMin, viewMax)} open");
                        continue;
                    }
                    Inside(failures, where, collider.transform.GetPath() + " (control)", b, viewMin, viewMax, panelLeft);
                }
                foreach (var sprite in root.GetComponentsInChildren<SpriteRenderer>())
                {
                    // The backdrop is meant to overrun the view, and a renderer without a sprite
                    // draws nothing to measure.
                    if (sprite.sceneObject.name == "Backdrop" || sprite.sprite is null) continue;
                    Inside(failures, where, sprite.transform.GetPath() + " (art)", sprite.bounds, viewMin, viewMax, panelLeft);
                }
            }
        }
        finally
        {
            // The screen size is static and would carry over into later tests, so it is restored
            // even when an assertion throws.
            Screen.SetSize(1920, 1080);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    /// <summary>
    /// The right limit is panelLeft rather than viewMax.X, because art or controls beyond it would
    /// lie under the panel.
    /// </summary>
    private static void Inside(List<string> failures, string where, string what, Bounds b, Vector3 viewMin, Vector3 viewMax, float panelLeft)
    {
        if (b.min.X < viewMin.X - Slack || b.min.Y < viewMin.Y - Slack || b.max.Y > viewMax.Y + Slack || b.max.X > panelLeft + Slack)
            failures.Add($"{where}: {what} {Show(b)} is outside the view {Show(viewMin, viewMax)} or under the panel (x {panelLeft:0.00})");
    }

    private static string Show(Bounds b) => Show(b.min, b.max);

    private static string Show(Vector3 min, Vector3 max) => $"[{min.X:0.00}, {min.Y:0.00} .. {max.X:0.00}, {max.Y:0.00}]";
}
