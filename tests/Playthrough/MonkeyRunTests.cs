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
        { "Scene06", 4 },
        { "Scene06", 5 },
        { "Scene07", 6 },
        { "Scene07", 7 },
        { "Scene08", 8 },
        { "Scene08", 9 },
        { "Scene09", 10 },
        { "Scene09", 11 },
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
            var random = new Random(seed);
            Vector2 AnyPoint() => new(random.Next(0, Screen.width), random.Next(0, Screen.height));
            // Half the gestures aim at something that takes taps (a collider or a panel slot), so play gets somewhere.
            Vector2 SomethingToTap()
            {
                var targets = SceneObject.FindObjectsOfType<Collider2D>().Select(c => c.sceneObject)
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

            var errors = game.World.CapturedLog.Messages(LogLevel.Error).ToList();
            Assert.True(errors.Count == 0, $"seed {seed} in {scene}, now in {game.ActiveScene}:\n{string.Join("\n", errors.Take(10))}");
            var held = game.Inventory.GetAllItemsInPlayerInventory().Select(i => i.key).Take(5);
            // A run that left through the pause menu for the main menu has no inventory panel to compare.
            if (game.ActiveScene is "MainMenu" or "Preloader") return;
            Assert.True(held.SequenceEqual(game.Shown()), $"seed {seed} in {game.ActiveScene}: held {string.Join(", ", held)}, shown {string.Join(", ", game.Shown())}");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
