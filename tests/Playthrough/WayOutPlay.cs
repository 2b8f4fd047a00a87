using Nightlatch.Game.Puzzles.Transporter;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Tests.Players;

namespace Nightlatch.Playthrough.Tests;

/// <summary>The gestures the way out's plays are made of, on top of the session's taps.</summary>
internal static class WayOutPlay
{
    /// <summary>Selects an item in the panel and taps an object with it.</summary>
    public static void UseOn(this GameSession game, string itemKey, string objectPath)
    {
        game.TapItem(itemKey);
        game.Tap(objectPath);
    }

    /// <summary>Leaves the game for the main menu through the pause menu, as a player quits.</summary>
    public static void QuitToMenu(this GameSession game)
    {
        game.World.PressKey(Key.Escape);
        game.Press("UI/Canvas/PauseMenu/Menu/Panel/ToMenu");
        game.World.StepSeconds(0.8f);
    }

    /// <summary>The menu's continue, and the frames until the room has settled.</summary>
    public static void ContinueFromMenu(this GameSession game)
    {
        game.Press("CanvasForUi/MainMenu/Continue/Continue");
        game.World.StepSeconds(1.2f);
    }

    public static bool Logged(this GameSession game, string text) =>
        game.World.CapturedLog.Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Rides the belts with the arrow keys until the run is won: each frame the hands aim for the place nearest them
    /// that no coming crate covers, and a key is held while the aim is off by more than a little (a player's
    /// bang-bang steering); no key lets the hands brake. Gives up after a minute of game time.
    /// </summary>
    public static void RideTheBelts(this GameSession game, S12Transporter run, Func<bool> won)
    {
        var world = game.World;
        var aim = new BeltAim(run);
        // In the run's own units: the run is moved and scaled to fit the window.
        var lastX = run.rootHands!.localPosition.X;
        for (var frame = 0; frame < 60 * 60 && !won(); frame++)
        {
            var x = run.rootHands.localPosition.X;
            var velocity = (x - lastX) * 60f;
            lastX = x;
            var u = run.CorAnimBlinking_isDone ? aim.SafeX(x) - x - 0.3f * velocity : 0f;
            world.InputSource.SetKey(Key.RightArrow, u > 0.2f);
            world.InputSource.SetKey(Key.LeftArrow, u < -0.2f);
            world.Step();
        }
        world.InputSource.SetKey(Key.RightArrow, false);
        world.InputSource.SetKey(Key.LeftArrow, false);
        world.Step();
    }

    /// <summary>
    /// Where the hands should be: the place nearest them that none of the crates due at the hands within a couple of
    /// seconds will cover; when nowhere is safe from all of them, safe from the ones that come first.
    /// </summary>
    private sealed class BeltAim(S12Transporter run)
    {
        private const float LookAhead = 2.2f;
        private const float RollRoom = 0.9f;
        private float _target;

        public float SafeX(float now)
        {
            var (left, right) = run.PlayerEdges();
            var half = (right - left) / 2f / run.transform.lossyScale.X;
            var coming = BeltDanger.Coming(run, LookAhead, RollRoom);
            // The room shifts against the player's position, so a crate's place depends on where the hands are.
            var shift = run.edgeRoom / run.edgePlayerHands;
            var places = Enumerable.Range(0, 17).Select(i => -run.edgePlayerHands + 2 * run.edgePlayerHands * i / 16f).ToArray();
            for (var count = coming.Count; count >= 0; count--)
            {
                var soonest = coming.Take(count).ToList();
                bool Safe(float x) => soonest.All(b => MathF.Abs(x - (b.Centre - shift * x)) > half + b.Half);
                if (count == coming.Count && places.Contains(_target) && Safe(_target)) return _target;
                foreach (var place in places.OrderBy(p => MathF.Abs(p - now)))
                {
                    if (Safe(place)) return _target = place;
                }
            }
            return now;
        }
    }
}
