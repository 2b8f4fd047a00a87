using Nightlatch.App;

namespace Nightlatch.App.Tests.Program;

public class StartPlanTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    [Fact]
    public void Stages_beside_run_together_a_stage_waits_for_its_needs_and_stages_here_run_on_the_callers_thread_in_order()
    {
        var plan = new StartPlan();
        using var aStarted = new ManualResetEventSlim();
        using var bStarted = new ManualResetEventSlim();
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
        var broken = plan.Beside<int>("store", "test", () => throw new IOException("disk gone"));
        var dependent = plan.Beside("world", "test", () => broken.Result + 1, broken);
        var other = plan.Beside("texts", "test", () => 7);
        var ran = false;
        plan.Here("window", "test", () => ran = true, dependent);

        var thrown = Assert.Throws<IOException>(plan.Run);

        Assert.Equal("disk gone", thrown.Message);
        Assert.IsType<IOException>(dependent.Task.Exception!.InnerException);
        Assert.False(ran, "a stage ran although what it needs had failed");
        Assert.Equal(7, await other.Task.WaitAsync(Limit));
    }
}
