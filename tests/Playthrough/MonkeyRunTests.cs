using System.Numerics;
using Nightlatch.Game.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// Random taps, drags and pauses all over the screen of every room, with a fixed seed so a failure replays. Whatever
/// the player does, nothing throws, nothing logs an error, and the inventory panel keeps showing held items only.
/// </summary>
public sealed class MonkeyRunTests
{
    public static TheoryData<string, int> Rooms => new()
    {
        { "Scene01", 1 },
        { "Scene01", 2 },
        { "Scene02", 3 },
        { "Scene03", 4 },
        { "Scene04", 5 },
        { "Scene05", 6 },
        { "Scene06", 7 },
        { "Scene06", 8 },
        { "Scene07", 9 },
        { "Scene07", 10 },
        { "Scene08", 15 },
        { "Scene08", 16 },
        { "Scene09", 17 },
        { "Scene09", 18 },
        { "Scene10", 19 },
        { "Scene10", 20 },
        { "Scene11", 11 },
        { "Scene12", 12 },
        { "Scene13", 13 },
        { "Scene14", 14 },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Random_taps_and_drags_break_nothing(string scene, int seed)
    {
        var data = Path.Combine(Path.GetTempPath(), "nl-monkey-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new GameSession(data);
            game.Start(scene);
            Play(game, scene, seed);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The seeded gestures and the checks after them, in whatever the session shows now; <paramref name="aimAt"/>
    /// narrows the colliders that aimed gestures pick (a close-up's run leaves its way out to chance).
    /// </summary>
    internal static void Play(GameSession game, string scene, int seed, Func<Collider2D, bool>? aimAt = null)
    {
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

            for (var gesture = 0; gesture < 400; gesture++)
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
            Assert.True(errors.Count == 0, $"seed {seed} in {scene}, now in {game.ActiveScene}:\n{string.Join("\n", errors.Take(10))}");
            // The menu hides the game's interface, panel included; anywhere else the panel shows what is held.
            if (game.ActiveScene is "MainMenu" or "Preloader") return;
            var held = game.Inventory.GetAllItemsInPlayerInventory().Select(i => i.key).Take(5);
            Assert.True(held.SequenceEqual(game.Shown()), $"seed {seed} in {scene}, now in {game.ActiveScene}: holds [{string.Join(", ", held)}], the panel shows [{string.Join(", ", game.Shown())}] (panel {(UIInventory.Instance?.sceneObject.activeInHierarchy == true ? "shown" : "hidden")})");
        }
    }
}
