using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Core;

/// <summary>
/// Worlds made on separate logical threads, as tests side by side make them, each see their own world and log, and so
/// do the tasks they start; the program's world, made on a worker, is seen from every thread with none of its own.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class WorldFlowTests
{
    [Fact]
    public async Task Worlds_made_side_by_side_each_see_their_own_world_and_log_and_so_do_their_tasks()
    {
        using var bothMade = new Barrier(2);
        Task<(bool OwnWorld, bool OwnTaskWorld, string[] Lines)> Run(string name) => Task.Run(() =>
        {
            using var headless = new HeadlessWorld();
            bothMade.SignalAndWait(TimeSpan.FromSeconds(10));
            Log.Info(name);
            var fromTask = Task.Run(() =>
            {
                Log.Info(name + " task");
                return World.Current;
            });
            var taskSeesIt = fromTask.Wait(TimeSpan.FromSeconds(10)) && ReferenceEquals(fromTask.Result, headless.World);
            return (ReferenceEquals(World.Current, headless.World), taskSeesIt, headless.CapturedLog.Messages().ToArray());
        });

        var results = await Task.WhenAll(Run("a"), Run("b"));

        Assert.All(results, r => Assert.True(r.OwnWorld && r.OwnTaskWorld));
        Assert.Equal(["a", "a task"], results[0].Lines);
        Assert.Equal(["b", "b task"], results[1].Lines);
        Assert.False(World.HasCurrent);
    }

    [Fact]
    public async Task The_programs_world_made_on_a_worker_is_seen_from_other_threads_until_it_ends()
    {
        var world = await Task.Run(() => new World(new ManualClock(), new MemoryPreferenceStore(), AssetLoader.None()).ShareWithEveryThread());
        try
        {
            Assert.Same(world, World.Current);
            Assert.Same(world, await Task.Run(() => World.Current));
        }
        finally { world.Dispose(); }
        Assert.False(World.HasCurrent);
    }
}
