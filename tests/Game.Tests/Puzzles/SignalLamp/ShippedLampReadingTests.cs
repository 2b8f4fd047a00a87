using Nightlatch.Game.Puzzles.SignalLamp;

namespace Nightlatch.Game.Tests.Puzzles.SignalLamp;

/// <summary>
/// The shipped lamp read as a watcher reads it: flashes lit at least a second are counted, a pair of quick blinks is
/// nought, a dark of a second and a half ends a digit and one of five seconds ends the message.
/// </summary>
public sealed class ShippedLampReadingTests
{
    private const float Lit = 0.5f;

    [Fact]
    public void A_watcher_reads_the_message_twice_in_well_under_two_minutes()
    {
        using var stage = new PuzzleStage("templates/puzzles/SignalLamp");
        var lamp = stage.Get<S13SignallingLamp>();
        var flashes = new List<(float On, float Off)>();
        float? on = null;
        for (var frame = 0; frame < 60 * 100; frame++)
        {
            stage.World.Step();
            var t = stage.World.Time.time;
            var lit = lamp.sprite!.color.a >= Lit;
            if (lit && on is null) on = t;
            if (!lit && on is { } since) { flashes.Add((since, t)); on = null; }
        }

        var cycles = new List<string>();
        var digit = new List<float>();
        var message = "";
        void EndDigit()
        {
            if (digit.Count == 0) return;
            if (digit.All(d => d >= 0.8f)) message += digit.Count;
            else if (digit.Count == 2 && digit.All(d => d < 0.3f)) message += "0";
            else message += "?";
            digit.Clear();
        }
        for (var i = 0; i < flashes.Count; i++)
        {
            if (i > 0)
            {
                var dark = flashes[i].On - flashes[i - 1].Off;
                if (dark >= 1.5f) EndDigit();
                if (dark >= 5f) { cycles.Add(message); message = ""; }
            }
            digit.Add(flashes[i].Off - flashes[i].On);
        }

        Assert.True(cycles.Count >= 2, $"fewer than two whole messages in 100 s: [{string.Join(", ", cycles)}] then '{message}'");
        Assert.Equal(lamp.forRepeat, cycles[1]);
        Assert.All(flashes.Where(f => f.Off - f.On < 0.8f), f => Assert.InRange(f.Off - f.On, 0.05f, 0.3f));
    }
}
