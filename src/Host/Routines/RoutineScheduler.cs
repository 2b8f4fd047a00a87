/*
 * Drives iterators as cooperative routines that share the caller's thread. Start runs a body at
 * once up to its first wait; Advance steps it and Park records on the routine what it waits for.
 * Three resume entry points, called at different moments of the frame, each pass their own test to
 * Resume, which advances the parked routines that meet it. A finished routine stays in the running
 * list until the next Resume sweeps it out.
 */
using System.Collections;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host;

/// <summary>Resumes routines at their points of the frame: after Update, after each fixed step, and at the end of the frame.</summary>
internal sealed class RoutineScheduler(GameTime time)
{
    private readonly List<Routine> _running = [];
    private readonly List<Routine> _snapshot = [];

    /// <summary>
    /// May include routines that have finished since the last resume pass.
    /// </summary>
    public int Count => _running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.IsAttached || !owner.sceneObject.activeInHierarchy)
        {
            // The caller gets a routine that is already done, so another routine that yields it is
            // not held forever.
            Log.Warning($"Routine couldn't be started because the object '{(owner.IsAttached ? owner.sceneObject.name : owner.GetType().Name)}' is inactive or destroyed");
            return Routine.Completed(owner);
        }
        var routine = new Routine(owner);
        routine.Frames.Push(body);
        (owner._routines ??= []).Add(routine);
        // Registered with both owner and scheduler before the first step, because the body may
        // stop itself or finish inside Advance, and Stop takes it off the owner's list.
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Runs the routine until it yields a wait that is not already over, or ends.</summary>
    private void Advance(Routine routine)
    {
        // Entering or leaving a nested iterator loops straight on, so neither costs a frame. Any
        // other yielded value parks, even a Routine that is already done.
        while (!routine.IsDone)
        {
            var top = routine.Frames.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
                Log.Error($"Routine of {routine.Owner} threw {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
                // A throw in a nested iterator ends the whole stack; the outer iterators get no
                // chance to catch it. Routines awaiting this one are released, since it now counts
                // as done.
                routine.Finish();
                return;
            }
            // Stop has emptied the stack by now, so going on to Pop would throw.
            if (routine.IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                routine.Frames.Pop();
                if (routine.Frames.Count == 0)
                {
                    routine.Finish();
                    return;
                }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                routine.Frames.Push(nested);
                continue;
            }
            Park(routine, top.Current);
            return;
        }
    }

    private void Park(Routine routine, object? yielded)
    {
        // Waits checked after Update can't end in the frame that yielded them, so even
        // WaitForSeconds(0) takes one frame.
        routine.ReadyFrame = time.frameCount + 1;
        routine.Condition = null;
        routine.Awaited = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                routine.Kind = WaitKind.GameSeconds;
                routine.ResumeAt = time.time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                routine.Kind = WaitKind.RealSeconds;
                routine.ResumeAt = time.realtimeSinceStartup + w.Seconds;
                break;
            case WaitForEndOfFrame:
                routine.Kind = WaitKind.EndOfFrame;
                // The current frame qualifies, so a wait yielded during Update ends at the close
                // of that same frame.
                routine.ReadyFrame = time.frameCount;
                break;
            case WaitForFixedUpdate:
                routine.Kind = WaitKind.FixedUpdate;
                routine.ReadyFrame = time.frameCount;
                break;
            case WaitUntil w:
                routine.Kind = WaitKind.Condition;
                routine.Condition = w.Condition;
                routine.ConditionNegated = false;
                break;
            case WaitWhile w:
                routine.Kind = WaitKind.Condition;
                routine.Condition = w.Condition;
                routine.ConditionNegated = true;
                break;
            case Routine other:
                routine.Kind = WaitKind.Routine;
                routine.Awaited = other;
                break;
            // Null and any unrecognised value wait for one frame.
            default:
                routine.Kind = WaitKind.NextFrame;
                break;
        }
    }

    /// <summary>
    /// The 1e-5 slack absorbs rounding in summed times: 0.5 seconds yielded at 2.0 gives ResumeAt
    /// 2.5, and a frame at 2.499995 already resumes. Comparing the condition with ConditionNegated
    /// lets WaitUntil resume on true and WaitWhile on false. An awaited routine has no frame check,
    /// so its waiter can resume in the same pass if it comes later in the list.
    /// </summary>
    public void ResumeAfterUpdate() => Resume(static (r, t) => r.Kind switch
    {
        WaitKind.NextFrame => t.frameCount >= r.ReadyFrame,
        WaitKind.GameSeconds => t.frameCount >= r.ReadyFrame && t.time >= r.ResumeAt - 1e-5,
        WaitKind.RealSeconds => t.frameCount >= r.ReadyFrame && t.realtimeSinceStartup >= r.ResumeAt - 1e-5,
        WaitKind.Condition => t.frameCount >= r.ReadyFrame && r.Condition!() != r.ConditionNegated,
        WaitKind.Routine => r.Awaited!.IsDone,
        _ => false,
    });

    public void ResumeAfterFixedStep() => Resume(static (r, t) => r.Kind == WaitKind.FixedUpdate);

    public void ResumeAtEndOfFrame() => Resume(static (r, t) => r.Kind == WaitKind.EndOfFrame && t.frameCount >= r.ReadyFrame);

    private void Resume(Func<Routine, GameTime, bool> due)
    {
        _running.RemoveAll(static r => r.IsDone);
        _snapshot.Clear();
        // Advancing a routine may start others, which would change _running during the loop. The
        // copy also means each routine advances at most once per pass.
        _snapshot.AddRange(_running);
        foreach (var routine in _snapshot)
        {
            // A routine advanced earlier in this pass may have stopped this one.
            if (routine.IsDone) continue;
            bool ready;
            // The test may call a condition supplied by game code; if that throws, only its own
            // routine ends and the pass goes on.
            try { ready = due(routine, time); }
            catch (Exception e)
            {
                Log.Error($"Wait condition of a routine of {routine.Owner} threw {e.GetType().Name}: {e.Message}");
                routine.Finish();
                continue;
            }
            if (ready) Advance(routine);
        }
        _snapshot.Clear();
    }
}
