/*
 * Checks the start plan, which runs a program's start as named stages, some beside on worker
 * threads and some here on the thread that calls Run. The first two tests build small plans whose
 * stages record what they saw, call Run, then read the results, so each stage must be declared
 * before Run. The last test runs no plan: it builds the program's and the game's and compares
 * their stage names and places with the table in startup.md.
 */
using System.Diagnostics;
using Nightlatch.App;
using Nightlatch.App.Tests.Support;
using Nightlatch.Host;
using Nightlatch.Host.Platform;
using Nightlatch.Host.SceneFiles;

namespace Nightlatch.App.Tests.Program;

public class StartPlanTests
{
    /// <summary>
    /// Bounds each wait: if the two stages ran one after the other, the first would return false
    /// after ten seconds instead of hanging the test.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [Fact]
    public void Stages_beside_run_together_a_stage_waits_for_its_needs_and_stages_here_run_on_the_callers_thread_in_order()
    {
        var plan = new StartPlan();
        using var aStarted = new ManualResetEventSlim();
        using var bStarted = new ManualResetEventSlim();
        // Needs no lock, because the stages that add to it are both declared with Here and so
        // share the caller's thread.
        var order = new List<string>();
        // Each waits for the other to have begun: run one after the other, both would time out.
        var a = plan.Beside("a", "test", () =>
        {
            aStarted.Set();
            return bStarted.Wait(Limit);
        });
        var b = plan.Beside("b", "test", () =>
        {
            bStarted.Set();
            return aStarted.Wait(Limit);
        });
        // The body reports what it found when it began, so a start made too early shows up as
        // false.
        var c = plan.Beside("c", "test", () => a.Task.IsCompleted && b.Task.IsCompleted, a, b);
        var caller = Environment.CurrentManagedThreadId;
        var first = plan.Here("first", "test", () => order.Add("first"));
        var second = plan.Here("second", "test", () =>
        {
            order.Add("second");
            return (Environment.CurrentManagedThreadId, c.Task.IsCompleted);
        }, c);

        plan.Run();

        Assert.True(a.Result && b.Result, "the stages beside each other ran one after the other");
        Assert.True(c.Result, "a stage began before its needs were done");
        Assert.Equal(["first", "second"], order);
        Assert.Equal((caller, true), second.Result);
        Assert.True(first.Result);
    }

    [Fact]
    public async Task A_failed_stage_fails_the_stages_that_need_it_with_its_exception_and_the_others_finish()
    {
        var plan = new StartPlan();
        // The type argument is spelled out because a lambda that only throws gives the compiler no
        // result type to infer.
        var broken = plan.Beside<int>("store", "test", () => throw new IOException("disk gone"));
        var dependent = plan.Beside("world", "test", () => broken.Result + 1, broken);
        var other = plan.Beside("texts", "test", () => 7);
        var ran = false;
        plan.Here("window", "test", () => ran = true, dependent);

        // Assert.Throws wants exactly this type, so Run has to throw the stage's own exception,
        // not an AggregateException around it.
        var thrown = Assert.Throws<IOException>(plan.Run);

        Assert.Equal("disk gone", thrown.Message);
        Assert.IsType<IOException>(dependent.Task.Exception!.InnerException);
        Assert.False(ran, "a stage ran although what it needs had failed");
        // Nothing else depends on this stage, so it may still be working when Run throws; hence
        // the bounded wait.
        Assert.Equal(7, await other.Task.WaitAsync(Limit));
    }

    [Fact]
    public void The_start_doc_lists_every_stage_of_the_program_and_of_the_game_with_where_it_runs_and_nothing_else()
    {
        using var temp = new TempFolder();
        using var signals = new ShutdownSignals();
        var options = new ProgramOptions { DataDirectory = temp.Path };
        var folders = GameFolders.For(temp.Path);
        var windowed = StartStages.Windowed(options, Stopwatch.StartNew(), null, signals, null).Plan;
        var game = StartStages.Game(options, folders, DataFolder.Resolve(folders.Data), SceneFileCheck.FindRepoAssets(), new ManualClock()).Plan;
        var planned = windowed.Stages.Select(s => (s.Name, beside: s.OnWorker))
            .Concat(game.Stages.Select(s => (s.Name, beside: s.OnWorker)))
            .Order().ToList();

        var doc = File.ReadAllLines(Path.Combine(SceneFileCheck.FindRepoAssets(), "..", "docs", "startup.md"));
        // A row such as "| texts | beside |" splits into an empty first cell, then the name and
        // the place. A divider starting "|-" fails the first test, and the heading row fails the
        // second.
        var rows = doc.Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| stage ", StringComparison.Ordinal))
            .Select(l => l.Split('|', StringSplitOptions.TrimEntries))
            .Select(cells => (Name: cells[1], beside: cells[2] == "beside"))
            .Order().ToList();

        // Both lists are sorted but keep duplicates, so stage order is free while a missing, extra
        // or repeated row fails.
        Assert.Equal(planned, rows);
    }
}
