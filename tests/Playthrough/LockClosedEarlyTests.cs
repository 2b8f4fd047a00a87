/*
 * Works out from the lock's own combination fields which taps dial it, plays them in the fuse
 * box's close-up and taps Back straight after the last one. The room must then show the opened
 * box, so the outcome can't hang on the close-up staying up.
 */
using Nightlatch.Game.Puzzles.DigitLock;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Playthrough.Tests;

/// <summary>A lock dialled right and closed at once, before its success wait is over, still counts as opened.</summary>
public sealed class LockClosedEarlyTests : IDisposable
{
    private readonly TempFolder _data = new("lock");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_fuse_box_dialled_and_closed_at_once_is_open()
    {
        using var game = new GameSession(_data.Path);
        game.Start("Scene02");
        game.Tap("FuseBox");
        var lockWindow = SceneObject.Find("FuseCloseUp/FuseLock")!.GetComponent<LockDigitsWindow>()!;
        var taps = new List<(string roller, float dy)>();
        for (var i = 0; i < lockWindow.len; i++)
        {
            // Adding 10 keeps the remainder from going negative, and more than five steps one way
            // become fewer the other way: 9 to 2 gives 3, while 1 to 8 gives 7, turned into -3.
            var steps = (lockWindow.trueCombination[i] - lockWindow.defCombination[i] + 10) % 10;
            if (steps > 5) steps -= 10;
            for (var k = 0; k < Math.Abs(steps); k++) taps.Add(("FuseLock/Roller" + i, steps > 0 ? 0.6f : -0.6f));
        }
        Assert.NotEmpty(taps);
        // Only the last tap gets the short 0.05, so that Back comes before the success wait has
        // run out.
        for (var t = 0; t < taps.Count; t++) game.TapAt(taps[t].roller, 0, taps[t].dy, t < taps.Count - 1 ? 0.6f : 0.05f);

        game.Tap("FuseLock/Back");
        Assert.False(game.IsActive("FuseCloseUp"));
        Assert.True(game.IsActive("FuseBoxOpen"));
        Assert.False(game.IsActive("FuseBox"));
        Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
    }
}
