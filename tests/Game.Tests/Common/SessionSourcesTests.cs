/*
 * Checks that randomness and the device date follow the session's own sources, which is what lets
 * a replay repeat them. One test reseeds `GameRandom.shared` and compares two runs of `Draws`; the
 * other pins `DeviceClock` to a hand-set clock and reads the date through `DailyReward`.
 */
using Nightlatch.Game.Common.Blocks;
using Nightlatch.Game.Common.Sound;
using Nightlatch.Game.Daily;
using Nightlatch.Game.Puzzles.Creatures;
using Nightlatch.Game.Puzzles.Devices;
using Nightlatch.Host;
using Nightlatch.Host.Recording;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Common;

/// <summary>The game's random draws and the device's date come from the session, so a replay meets the same ones.</summary>
public sealed class SessionSourcesTests : IDisposable
{
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    // Five draws of every random source of the game, in one list.
    private static List<double> Draws()
    {
        // Integer picks are widened to double so that one list, 35 values long, can be compared in
        // order.
        var draws = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            draws.Add(S5EqualizerMG.randomRange(0, 1));
            draws.Add(S5LightBlinking.randomRange(0, 1));
            draws.Add(SpiderAnimation.randomRange(0, 1));
            draws.Add(RatAnimRunner.pickIndex(1000));
            draws.Add(PlaySound.pickIndex(0, 1000));
            // The component is created anew on each pass, after the seeding, so its generator must
            // also depend on the shared seed.
            draws.Add(new SceneObject("Header").AddComponent<HeaderBlinking>().random.NextDouble());
            draws.Add(new SceneObject("Light").AddComponent<MainMenuSceneLighting>().random.NextDouble());
        }
        return draws;
    }

    [Fact]
    public void Every_random_source_of_the_game_draws_again_what_it_drew_from_the_same_seed()
    {
        GameRandom.shared.Seed(42);
        var first = Draws();
        GameRandom.shared.Seed(42);
        Assert.Equal(first, Draws());
        GameRandom.shared.Seed(43);
        Assert.NotEqual(first, Draws());
    }

    [Fact]
    public void The_daily_rewards_device_date_is_the_sessions()
    {
        // The clock counts microseconds, so 90,000,000 moves 23:59:00 on 31 December to 00:00:30
        // on 1 January, crossing both day and year.
        var clock = new MicrosecondClock(0);
        var start = new DateTime(2026, 12, 31, 23, 59, 0, DateTimeKind.Local);
        DeviceClock.Pin(start, 0, clock);
        clock.Set(90_000_000);
        _ = clock.Seconds;
        Assert.Equal(start.AddSeconds(90), DailyReward.deviceNow());
    }
}
