using System.Collections;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// Runs queued work on the main thread: every frame the shared queue is drained in order, so an action queued
/// from another thread runs in the next frame at the latest, and one queued during the drain runs in the same drain.
/// Actions are taken out under the lock but run outside it, so a slow action never blocks the threads that queue.
/// </summary>
public sealed class MainThreadDispatcher : Behaviour, IMainThreadExecutor
{
    // One queue for the world's dispatchers; each keeps it at hand, as other threads queue without the world.
    private static readonly PerWorld<Queue<Action>> WorldQueue = new(() => new Queue<Action>());
    private static readonly PerWorld<int> MainThreadId = new(() => -1);

    private readonly Queue<Action> _queue = WorldQueue.Value;

    private static int _mainThreadId
    {
        get => MainThreadId.Value;
        set => MainThreadId.Value = value;
    }

    /// <summary>True on the thread that runs the frames (also before any dispatcher exists, when there is only one).</summary>
    public static bool IsMainThread => _mainThreadId < 0 || Environment.CurrentManagedThreadId == _mainThreadId;

    // The program may build its first scene on a worker while the window opens, so the thread that runs the frames
    // is taken again at every frame; until the first, the thread that woke the dispatcher stands in for it.
    protected override void Awake() => _mainThreadId = Environment.CurrentManagedThreadId;

    public void Enqueue(IEnumerator routine)
    {
        lock (_queue) _queue.Enqueue(() => StartRoutine(routine));
    }

    public void Enqueue(Action action) => Enqueue(ActionWrapper(action));

    public void ExecuteInMainThread(Action action) => Enqueue(action);

    /// <summary>A task that completes once the action has run on the main thread, or fails with what it threw.</summary>
    public Task EnqueueAsync(Action action)
    {
        var source = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Enqueue(() =>
        {
            try
            {
                action();
                source.TrySetResult(true);
            }
            catch (Exception e)
            {
                source.TrySetException(e);
            }
        });
        return source.Task;
    }

    protected override void Update()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        while (true)
        {
            Action next;
            lock (_queue)
            {
                if (_queue.Count == 0) return;
                next = _queue.Dequeue();
            }
            try { next(); }
            catch (Exception e) { Log.Error($"MainThreadDispatcher - a queued action threw {e.GetType().Name}: {e.Message}"); }
        }
    }

    private static IEnumerator ActionWrapper(Action action)
    {
        action();
        yield return null;
    }
}
