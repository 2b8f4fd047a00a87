/*
 * Checks when routines start, resume and end, by noting labels and frame numbers in a log while
 * the world is stepped. Routines are started on a bare Host behaviour, whose object decides how
 * long they live. StartRoutine runs the body up to its first yield, and later steps resume it once
 * the yielded wait is over. Its return value reports through IsDone that the routine has finished
 * or was ended, and another routine can wait on it.
 */
using System.Collections;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessWorld _world = new();
    private readonly List<string> _log = [];
    private readonly Host _host;

    /// <summary>
    /// Built here rather than in a field initialiser, since the world has to exist before the first
    /// SceneObject.
    /// </summary>
    public RoutineTests() => _host = new SceneObject("Host").AddComponent<Host>();

    public void Dispose() => _world.Dispose();

    private sealed class Host : Behaviour;

    /// <summary>
    /// Notes the frame before and after a single wait. An iterator's body does not run until it is
    /// first advanced, so the start entry shows that StartRoutine itself did so.
    /// </summary>
    private IEnumerator Body(object? wait, string label)
    {
        _log.Add($"{label}:start@{_world.Time.frameCount}");
        yield return wait;
        _log.Add($"{label}:resumed@{_world.Time.frameCount}");
    }

    [Fact]
    public void A_routine_runs_synchronously_up_to_its_first_yield()
    {
        _host.StartRoutine(Body(null, "r"));
        Assert.Equal(["r:start@0"], _log);
    }

    /// <summary>
    /// The waits are given as factories, so each one is created inside its test, after the world
    /// exists. For 0.25 s in frames of 0.1 s the elapsed time is 0.1, 0.2 and then 0.3, so the
    /// routine resumes on frame 3.
    /// </summary>
    public static TheoryData<string, Func<object?>, float, int> Waits => new()
    {
        // label, yielded wait, frame delta, frame on which the routine resumes (started before frame 1)
        { "null: next frame", () => null, 0.1f, 1 },
        { "game seconds", () => new WaitForSeconds(0.25f), 0.1f, 3 },
        { "real seconds", () => new WaitForSecondsRealtime(0.25f), 0.1f, 3 },
        { "end of frame: same frame", () => WaitForEndOfFrame.Instance, 0.1f, 1 },
        { "fixed update: first fixed step", () => WaitForFixedUpdate.Instance, 0.05f, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_at_its_point(string label, Func<object?> wait, float delta, int frame)
    {
        _host.StartRoutine(Body(wait(), "r"));
        // Five frames reach past the latest expected one, and the frame number in the log tells an
        // early or late resume from a correct one.
        for (var i = 0; i < 5; i++) _world.Step(delta);
        Assert.True(_log.Contains($"r:resumed@{frame}"), $"{label}: {string.Join(", ", _log)}");
    }

    [Fact]
    public void Game_seconds_stall_while_time_scale_is_zero_but_real_seconds_do_not()
    {
        _world.Time.timeScale = 0;
        _host.StartRoutine(Body(new WaitForSeconds(0.1f), "game"));
        _host.StartRoutine(Body(new WaitForSecondsRealtime(0.1f), "real"));
        // Half a second of real time passes, well over the 0.1 s both routines wait for, while
        // game time stands still.
        _world.Step(10, 0.05f);
        Assert.DoesNotContain(_log, l => l.StartsWith("game:resumed"));
        Assert.Contains(_log, l => l.StartsWith("real:resumed"));
    }

    [Fact]
    public void WaitUntil_and_nested_iterators_and_waiting_on_another_routine()
    {
        var flag = false;
        IEnumerator Inner()
        {
            _log.Add("inner:1");
            yield return null;
            _log.Add("inner:2");
        }
        IEnumerator Outer()
        {
            // Yielding an iterator runs it as part of this routine: inner:1 is logged at once, and
            // the outer body goes on when the inner one has finished.
            yield return Inner();
            _log.Add("outer:after-inner");
            yield return new WaitUntil(() => flag);
            _log.Add("outer:after-until");
        }
        var outer = _host.StartRoutine(Outer());
        IEnumerator Waiter()
        {
            yield return outer;
            _log.Add("waiter:done");
        }
        _host.StartRoutine(Waiter());
        // Enough frames for the inner iterator to finish. The outer routine then stays at
        // WaitUntil, because the flag is still false.
        _world.Step(3);
        Assert.Equal(["inner:1", "inner:2", "outer:after-inner"], _log);
        flag = true;
        _world.Step(2);
        Assert.Equal(["inner:1", "inner:2", "outer:after-inner", "outer:after-until", "waiter:done"], _log);
        Assert.True(outer.IsDone);
    }

    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("disable component", false)]
    [InlineData("stop", true)]
    public void Routines_end_with_their_object_not_with_the_component(string how, bool ends)
    {
        // A null wait would resume on the next step, so a missing "resumed" entry after two steps
        // means the routine was cut off.
        var routine = _host.StartRoutine(Body(null, "r"));
        switch (how)
        {
            case "deactivate": _host.sceneObject.SetActive(false); break;
            case "destroy": SceneObject.Destroy(_host.sceneObject); break;
            case "disable component": _host.enabled = false; break;
            case "stop": _host.StopRoutine(routine); break;
        }
        _world.Step(2);
        Assert.Equal(!ends, _log.Any(l => l.StartsWith("r:resumed")));
        // Holds in every case: a routine that was ended counts as done just like one that ran to
        // its end.
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Starting_on_an_inactive_object_does_nothing_and_warns()
    {
        _host.sceneObject.SetActive(false);
        var routine = _host.StartRoutine(Body(null, "r"));
        // The caller still gets a routine object, already done, and the empty log shows that the
        // body never began.
        Assert.True(routine.IsDone);
        Assert.Empty(_log);
        Assert.True(_world.CapturedLog.Contains("inactive"));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ended()
    {
        IEnumerator Throws()
        {
            // Yields first, so that the exception comes up during a step and not inside
            // StartRoutine. Step must then return normally.
            yield return null;
            throw new InvalidOperationException("bad step");
        }
        var routine = _host.StartRoutine(Throws());
        _world.Step(2);
        Assert.True(routine.IsDone);
        Assert.True(_world.CapturedLog.Contains("bad step"));
    }
}
