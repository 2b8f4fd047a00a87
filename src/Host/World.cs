using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Host;

/// <summary>
/// One running game: its clock, scenes, objects, routines and services, advanced one frame per <see cref="Tick"/>.
/// A frame runs: read input → fixed steps (0..n, <see cref="GameTime.fixedDeltaTime"/> of game time each) →
/// pointer events → Update → routines → LateUpdate → draw → end-of-frame routines → destroy queue → pending scene load.
/// Start runs for newly enabled behaviours before the fixed steps and again before Update. Everything is on one thread.
/// </summary>
public sealed class World : IDisposable
{
    private const int MaxFixedStepsPerFrame = 500;
    private static readonly List<Action> StaticResets = [];
    // The world of the logical thread that made it (and of the tasks and threads that thread starts), so worlds made
    // side by side, as tests run, each see their own.
    private static readonly AsyncLocal<World?> FlowWorld = new();
    // The program's world, seen from every thread that has none of its own: the program makes it on a worker and runs
    // it on the main thread.
    private static World? _shared;
    // The values of this world's static singletons (PerWorld); dropped when it ends.
    private WorldSlots _slots = new();

    private readonly List<IInputStage> _inputStages = [];
    private readonly List<IFixedStepStage> _fixedStages = [];
    private readonly List<IPointerStage> _pointerStages = [];
    private readonly List<IDrawStage> _drawStages = [];
    private readonly double _clockStart;
    private double _lastClock;
    private bool _disposed;

    public World(IClock clock, IPreferenceStore prefs, AssetLoader assets)
    {
        Clock = clock;
        Prefs = prefs;
        Assets = assets;
        Time = new GameTime();
        Lifecycle = new Lifecycle();
        Routines = new RoutineScheduler(Time);
        _clockStart = _lastClock = clock.Seconds;
        FlowWorld.Value?.Dispose();
        FlowWorld.Value = this;
        Scenes = new SceneManager(Lifecycle);
        CreateStandardSystems();
    }

    /// <summary>The world that is running; game code with no object at hand reaches the host through it.</summary>
    public static World Current => Running ?? throw new InvalidOperationException("No world is running");

    public static bool HasCurrent => Running is not null;

    private static World? Running => FlowWorld.Value ?? Volatile.Read(ref _shared);

    /// <summary>The per-world values of the running world, else the process-wide ones.</summary>
    internal static WorldSlots RunningOrProcessSlots() => (FlowWorld.Value ?? Volatile.Read(ref _shared))?._slots ?? WorldSlots.process;

    /// <summary>
    /// Makes this the world of every thread that has none of its own, as the program's one world is. Its values and
    /// the process-wide ones become one table: what the window set before the world existed (its size) is the world's.
    /// </summary>
    public World ShareWithEveryThread()
    {
        WorldSlots.ShareAsProcess(_slots);
        Volatile.Write(ref _shared, this);
        return this;
    }

    public IClock Clock { get; }
    public GameTime Time { get; }

    /// <summary>Focus and minimise of the window, as the backend reports them.</summary>
    public ApplicationState Application { get; } = new();
    public SceneManager Scenes { get; }
    public IPreferenceStore Prefs { get; set; }
    public AssetLoader Assets { get; set; }

    /// <summary>Set by <see cref="Quit"/>; the program's loop ends after the frame in which it was set.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the program to end, as the window's close button does; the world itself runs on until disposed.</summary>
    public void Quit() => QuitRequested = true;

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }

    /// <summary>
    /// Registers a step that clears a process-wide static whenever a world ends, so tests start clean. A singleton of
    /// the running game is a <see cref="PerWorld{T}"/> instead, which needs no reset.
    /// </summary>
    public static void RegisterStaticReset(Action reset)
    {
        lock (StaticResets)
        {
            if (!StaticResets.Contains(reset)) StaticResets.Add(reset);
        }
    }

    /// <summary>Hooks a system into the frame at the stages whose interfaces it implements.</summary>
    public void AddSystem(object system)
    {
        if (system is IInputStage i) _inputStages.Add(i);
        if (system is IFixedStepStage f) _fixedStages.Add(f);
        if (system is IPointerStage p) _pointerStages.Add(p);
        if (system is IDrawStage d) _drawStages.Add(d);
    }

    public void RemoveSystem(object system)
    {
        if (system is IInputStage i) _inputStages.Remove(i);
        if (system is IFixedStepStage f) _fixedStages.Remove(f);
        if (system is IPointerStage p) _pointerStages.Remove(p);
        if (system is IDrawStage d) _drawStages.Remove(d);
    }

    public T? GetSystem<T>() where T : class =>
        _inputStages.OfType<T>().Concat(_fixedStages.OfType<T>()).Concat(_pointerStages.OfType<T>()).Concat(_drawStages.OfType<T>()).FirstOrDefault();

    private void CreateStandardSystems() => StandardSystems.AddTo(this);

    /// <summary>The next frame's step counts from the clock's reading now, not from the last frame (a replay begun mid-session).</summary>
    internal void StepFromNow() => _lastClock = Clock.Seconds;

    /// <summary>Runs one frame, with the real time elapsed on the clock since the last one.</summary>
    public void Tick()
    {
        var now = Clock.Seconds;
        var delta = (float)Math.Max(0, now - _lastClock);
        _lastClock = now;
        Time.BeginFrame(delta, (float)(now - _clockStart));

        foreach (var stage in _inputStages) Guard(stage.ReadInput, stage);
        Lifecycle.RunPendingStarts();

        var steps = 0;
        while (Time.FixedStepDue())
        {
            if (++steps > MaxFixedStepsPerFrame)
            {
                Time.SkipFixedBacklog();
                break;
            }
            Time.BeginFixedStep();
            Lifecycle.RunFixedUpdate();
            foreach (var stage in _fixedStages) Guard(stage.FixedStep, stage);
            Routines.ResumeAfterFixedStep();
            Time.EndFixedStep();
        }

        Lifecycle.RunPendingStarts();
        foreach (var stage in _pointerStages) Guard(stage.ProcessPointer, stage);
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.ResumeAfterUpdate();
        Lifecycle.RunLateUpdate();
        foreach (var stage in _drawStages) Guard(stage.Draw, stage);
        Routines.ResumeAtEndOfFrame();
        Lifecycle.FlushDestroyQueue();
        Scenes.ProcessPending();
    }

    private static void Guard(Action step, object stage)
    {
        try { step(); }
        catch (Exception e)
        {
            Log.Error($"{stage.GetType().Name} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    /// <summary>Ends the world: tears down every object, drops its per-world values and runs the registered resets.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            foreach (var scene in Scenes.loadedScenes.ToArray())
            {
                foreach (var root in scene.GetRootObjects()) Lifecycle.DestroyNow(root);
            }
        }
        finally
        {
            Scenes.ClearSubscribers();
            _slots.EndAll();
            WorldSlots.DropProcessSlots(_slots);
            _slots = new WorldSlots();
            Action[] resets;
            lock (StaticResets) resets = [.. StaticResets];
            foreach (var reset in resets)
            {
                try { reset(); }
                catch (Exception e) { Log.Error($"Static reset failed: {e.Message}"); }
            }
            if (ReferenceEquals(FlowWorld.Value, this)) FlowWorld.Value = null;
            Interlocked.CompareExchange(ref _shared, null, this);
            (Prefs as IDisposable)?.Dispose();
        }
    }
}
