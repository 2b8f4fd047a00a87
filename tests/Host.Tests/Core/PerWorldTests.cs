using Nightlatch.Host.Assets;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Core;

/// <summary>
/// A per-world static: worlds side by side each keep their own value, made fresh for each world and dropped with it
/// (a holder that asks is told the last one); outside any world, and in the program's shared world, one process-wide
/// table holds it.
/// </summary>
public sealed class PerWorldTests
{
    private sealed record Ending(string World, List<string> Last);

    [Fact]
    public async Task Worlds_side_by_side_keep_their_own_values_and_each_is_told_its_last_when_it_ends()
    {
        var ended = new List<Ending>();
        var names = new PerWorld<List<string>>(() => [], last => { lock (ended) ended.Add(new Ending(last.FirstOrDefault() ?? "", last)); });
        var count = new PerWorld<int>(() => 10);
        using var bothSet = new Barrier(2);
        Task<(string[] Seen, int Count, int CountInNextWorld)> Run(string name) => Task.Run(() =>
        {
            string[] seen;
            int counted;
            using (new HeadlessWorld())
            {
                names.Value.Add(name);
                count.Value += name.Length;
                bothSet.SignalAndWait(TimeSpan.FromSeconds(10));
                names.Value.Add(name + " again");
                bothSet.SignalAndWait(TimeSpan.FromSeconds(10));
                (seen, counted) = (names.Value.ToArray(), count.Value);
            }
            using var next = new HeadlessWorld();
            return (seen, counted, count.Value);
        });

        var results = await Task.WhenAll(Run("a"), Run("bb"));

        Assert.Equal(["a", "a again"], results[0].Seen);
        Assert.Equal(["bb", "bb again"], results[1].Seen);
        Assert.Equal([11, 12], results.Select(r => r.Count));
        Assert.All(results, r => Assert.Equal(10, r.CountInNextWorld));
        // The worlds that only read the count never made a list, so only the first two are told.
        Assert.Equal(["a", "bb"], ended.Select(e => e.World).Order());
        Assert.Contains(ended, e => e.Last.SequenceEqual(["a", "a again"]));
    }
}

/// <summary>The process-wide table is the program's shared world's: these run alone, as every thread sees that world.</summary>
[Collection(RunsAlone.Name)]
public sealed class SharedWorldSlotsTests
{
    [Fact]
    public async Task What_is_set_before_the_programs_world_exists_is_that_worlds_and_goes_with_it()
    {
        var size = new PerWorld<int>(() => 1);
        size.Value = 5;
        var world = await Task.Run(() => new World(new ManualClock(), new MemoryPreferenceStore(), AssetLoader.None()).ShareWithEveryThread());
        try
        {
            Assert.Equal(5, size.Value);
            await Task.Run(() => size.Value = 7);
            Assert.Equal(7, await Task.Run(() =>
            {
                using var own = new HeadlessWorld();
                var inOwnWorld = size.Value;
                return inOwnWorld == 1 ? 7 : -inOwnWorld;
            }));
            Assert.Equal(7, size.Value);
            // A second world shared meanwhile takes nothing of the first.
            using var second = await Task.Run(() => new World(new ManualClock(), new MemoryPreferenceStore(), AssetLoader.None()).ShareWithEveryThread());
            Assert.Equal(1, size.Value);
        }
        finally { world.Dispose(); }
        Assert.Equal(1, size.Value);
    }
}
