using System.Numerics;
using Nightlatch.Game.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Playthrough.Tests;

// The monkey's play, apart from its runs: the close-up monkeys of the playthrough use it too, in the other assembly.
public sealed partial class MonkeyRunTests
{
    /// <summary>Gestures per run: each is one tap, one drag or one pause.</summary>
    private const int Gestures = 1000;

    /// <summary>
    /// The seeded gestures and the checks after them, in whatever the session shows now; <paramref name="aimAt"/>
    /// narrows the colliders that aimed gestures pick (a close-up's run leaves its way out to chance).
    /// </summary>
    internal static void Play(GameSession game, string what, int seed, Func<Collider2D, bool>? aimAt = null)
    {
        var random = new Random(seed);
        Vector2 AnyPoint() => new(random.Next(0, Screen.width), random.Next(0, Screen.height));
        // Half the gestures aim at something that takes taps (a collider or a panel slot), so play gets somewhere.
        Vector2 SomethingToTap()
        {
            var targets = SceneObject.FindObjectsOfType<Collider2D>().Where(c => aimAt?.Invoke(c) ?? true).Select(c => c.sceneObject)
                .Concat(SceneObject.FindObjectsOfType<UIItem>().Select(i => i.sceneObject)).ToList();
            return targets.Count == 0 ? AnyPoint() : game.World.ScreenPointOf(targets[random.Next(targets.Count)].transform.GetPath());
        }
        Vector2 Aim() => random.Next(2) == 0 ? AnyPoint() : SomethingToTap();

        for (var gesture = 0; gesture < Gestures; gesture++)
        {
            switch (random.Next(10))
            {
                case < 6:
                    game.World.ClickAt(Aim());
                    break;
                case < 9:
                    game.World.DragFrom(Aim(), Aim(), steps: random.Next(1, 8));
                    break;
                default:
                    game.World.StepSeconds((float)random.NextDouble() * 2f);
                    break;
            }
            game.World.Step();
        }
        game.World.StepSeconds(GameSession.Settle);
        // A close-up may hide the panel; its back control closes it, so the panel can be checked.
        foreach (var back in SceneObject.FindObjectsOfType<Collider2D>().Where(c => c.sceneObject.name == "Back").Select(c => c.transform.GetPath()).ToList())
        {
            game.World.ClickOn(back);
            game.World.StepSeconds(0.5f);
        }

        // Tests have no time server, so a daily reward check that the play sets off says it cannot decide; that is all.
        var errors = game.World.CapturedLog.Messages(LogLevel.Error).Where(m => !m.StartsWith("Cannot check for reward!", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, $"{what}, now in {game.ActiveScene}:\n{string.Join("\n", errors.Take(10))}");
        // The menu hides the game's interface, panel included; anywhere else the panel shows what is held.
        if (game.ActiveScene is "MainMenu" or "Preloader" || UIInventory.Instance is null) return;
        var held = game.Inventory.GetAllItemsInPlayerInventory().Select(i => i.key).ToList();
        var panel = UIInventory.Instance;
        Assert.True(held.Take(UIInventory.VisibleItemsWithoutAdditives).SequenceEqual(game.Shown()), $"{what}, now in {game.ActiveScene}: holds [{string.Join(", ", held)}], the panel shows [{string.Join(", ", game.Shown())}] (panel {(panel?.sceneObject.activeInHierarchy == true ? "shown" : "hidden")})");
        // More than the slots hold shows the sign that there is more.
        if (panel is not null) Assert.All(panel.additiveElements, more => Assert.Equal(held.Count > UIInventory.VisibleItemsWithoutAdditives, more.activeSelf));
    }
}
