namespace Nightlatch.App;

/// <summary>
/// A start as named stages. A stage on a worker begins as soon as the stages it needs are done, so stages that need
/// nothing of each other run side by side; a stage "here" runs on the thread that runs the plan (the window and the
/// GPU belong to the main thread), in the order declared, each once its needs are done. A stage that fails fails
/// every stage that needs it, with the same exception. Each stage's time is logged (<see cref="StartupTrace"/>).
/// </summary>
internal sealed class StartPlan
{
    private readonly List<StartStage> _stages = [];
    private bool _ran;

    public IReadOnlyList<StartStage> Stages => _stages;

    /// <summary>A stage on a worker, begun when <paramref name="needs"/> are done.</summary>
    public StartStage<T> Beside<T>(string name, string why, Func<T> run, params StartStage[] needs) =>
        Add(new StartStage<T>(name, why, onWorker: true, run, needs));

    public StartStage<bool> Beside(string name, string why, Action run, params StartStage[] needs) =>
        Beside(name, why, Done(run), needs);

    /// <summary>A stage on the thread that runs the plan, after the stages declared here before it.</summary>
    public StartStage<T> Here<T>(string name, string why, Func<T> run, params StartStage[] needs) =>
        Add(new StartStage<T>(name, why, onWorker: false, run, needs));

    public StartStage<bool> Here(string name, string why, Action run, params StartStage[] needs) =>
        Here(name, why, Done(run), needs);

    /// <summary>
    /// Starts every worker stage and runs the stages here in their order; returns once the last stage here is done
    /// (worker stages nothing here needs may still be running). The first failure of a stage here is thrown.
    /// </summary>
    public void Run()
    {
        if (_ran) throw new InvalidOperationException("A start plan runs once");
        _ran = true;
        foreach (var stage in _stages.Where(s => s.OnWorker)) stage.Start();
        foreach (var stage in _stages.Where(s => !s.OnWorker)) stage.RunHere();
    }

    private StartStage<T> Add<T>(StartStage<T> stage)
    {
        if (_ran) throw new InvalidOperationException($"Stage '{stage.Name}' was added after the plan ran");
        foreach (var need in stage.Needs)
        {
            if (!_stages.Contains(need)) throw new InvalidOperationException($"Stage '{stage.Name}' needs '{need.Name}', which is not in the plan before it");
        }
        _stages.Add(stage);
        return stage;
    }

    private static Func<bool> Done(Action run) => () =>
    {
        run();
        return true;
    };
}

/// <summary>One named step of a <see cref="StartPlan"/>: what it needs, where it runs, and why it is a step of its own.</summary>
internal abstract class StartStage(string name, string why, bool onWorker, IReadOnlyList<StartStage> needs)
{
    public string Name { get; } = name;

    /// <summary>One line on why the stage is where it is.</summary>
    public string Why { get; } = why;

    public bool OnWorker { get; } = onWorker;

    public IReadOnlyList<StartStage> Needs { get; } = needs;

    public abstract Task Done { get; }

    internal abstract void Start();

    internal abstract void RunHere();
}

internal sealed class StartStage<T>(string name, string why, bool onWorker, Func<T> run, IReadOnlyList<StartStage> needs)
    : StartStage(name, why, onWorker, needs)
{
    private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task<T> Task => _done.Task;

    public override Task Done => _done.Task;

    /// <summary>The stage's result, waiting for it if it is still running; its exception if it failed.</summary>
    public T Result => _done.Task.GetAwaiter().GetResult();

    internal override void Start() => System.Threading.Tasks.Task.Run(async () =>
    {
        try { await System.Threading.Tasks.Task.WhenAll(Needs.Select(n => n.Done)).ConfigureAwait(false); }
        catch (Exception) { /* the need's own failure is passed on below */ }
        Complete();
    });

    internal override void RunHere()
    {
        foreach (var need in Needs) WaitFor(need.Done);
        Complete();
        // A stage here that failed stops the stages after it, as code in a row would.
        _done.Task.GetAwaiter().GetResult();
    }

    private static void WaitFor(Task need)
    {
        try { need.GetAwaiter().GetResult(); }
        catch (Exception) { /* the need's own failure is passed on by Complete */ }
    }

    private void Complete()
    {
        if (Needs.FirstOrDefault(n => n.Done.IsFaulted) is { } failed)
        {
            _done.TrySetException(failed.Done.Exception!.InnerExceptions);
            return;
        }
        var began = StartupTrace.Now;
        try
        {
            var result = run();
            StartupTrace.Stage(this, began);
            _done.TrySetResult(result);
        }
        catch (Exception e)
        {
            StartupTrace.Stage(this, began, failed: e);
            _done.TrySetException(e);
        }
    }
}
