using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>
/// The stand-in SDKs' clock: work is due after seconds of real time and then runs on a worker thread, as a real
/// SDK's callbacks do. The frame waits for the worker, so a run is repeatable: what the worker hands to the
/// main-thread executor is there before the frame goes on.
/// </summary>
public sealed class StandInScheduler : Behaviour
{
    // A callback is quick work handed to the main thread; one stuck longer than this no longer holds the frame.
    private static readonly TimeSpan CallbackLimit = TimeSpan.FromSeconds(10);
    private static readonly PerWorld<StandInScheduler?> InstanceSlot = new();
    private static StandInScheduler? _instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    private readonly List<(float Due, long Order, Action Work)> _pending = [];
    private long _order;

    /// <summary>The world's scheduler, made on a persistent object of its own the first time it is needed.</summary>
    public static StandInScheduler Instance
    {
        get
        {
            if (_instance is not null && IsAlive(_instance)) return _instance;
            var obj = new SceneObject(nameof(StandInScheduler));
            SceneObject.DontDestroyOnLoad(obj);
            _instance = obj.AddComponent<StandInScheduler>();
            return _instance;
        }
    }

    public int PendingCount
    {
        get { lock (_pending) return _pending.Count; }
    }

    /// <summary>Callable from any thread.</summary>
    public void After(float seconds, Action work)
    {
        var due = World.Current.Time.realtimeSinceStartup + Math.Max(0f, seconds);
        lock (_pending) _pending.Add((due, _order++, work));
    }

    protected override void Update()
    {
        var now = World.Current.Time.realtimeSinceStartup;
        List<(float Due, long Order, Action Work)> due;
        lock (_pending)
        {
            due = [.. _pending.Where(p => p.Due <= now).OrderBy(p => p.Due).ThenBy(p => p.Order)];
            foreach (var item in due) _pending.Remove(item);
        }
        foreach (var item in due) RunOnWorker(item.Work);
    }

    private static void RunOnWorker(Action work)
    {
        var thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { Log.Error($"StandInScheduler - an SDK callback threw {e.GetType().Name}: {e.Message}"); }
        }) { IsBackground = true, Name = "stand-in SDK" };
        thread.Start();
        if (!thread.Join(CallbackLimit)) Log.Error($"StandInScheduler - an SDK callback still runs after {CallbackLimit.TotalSeconds:F0} s; going on without it");
    }
}
