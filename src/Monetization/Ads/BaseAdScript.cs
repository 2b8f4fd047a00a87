using System.Collections;
using Nightlatch.Host;
using Ostrel_common;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// One ad format inside an adapter (an interstitial, a banner...): knows where to run its timed routines and how to
/// bring network callbacks onto the main thread.
/// </summary>
public abstract class BaseAdScript : BaseLogScript
{
    protected BaseAdScript(string scriptName, AdsType adsType) : base(scriptName) => AdsType = adsType;

    public AdsType AdsType { get; }

    protected Behaviour? RoutineHost { get; private set; }

    protected IMainThreadExecutor? MainThreadExecutor { get; private set; }

    public virtual void Init(Behaviour routineHost, IMainThreadExecutor mainThreadExecutor, AppConfig config)
    {
        RoutineHost = routineHost;
        MainThreadExecutor = mainThreadExecutor;
    }

    public virtual bool IsReadyToShow() => false;

    public virtual bool IsExecutingNow() => false;

    public virtual void Dispose() { }

    protected Routine? StartRoutine(IEnumerator routine) => RoutineHost?.StartRoutine(routine);

    protected void StopRoutine(Routine? routine) => RoutineHost?.StopRoutine(routine);

    /// <summary>Runs the action after that many seconds of real time; the routine can be stopped.</summary>
    protected Routine? Wait(float seconds, Action action) => StartRoutine(WaitRealtime(seconds, action));

    /// <summary>Hands the action to the main thread; with no executor (never in a built container) it runs at once.</summary>
    protected void CallInMainThread(Action action)
    {
        if (MainThreadExecutor is { } executor) executor.ExecuteInMainThread(action);
        else action();
    }

    private static IEnumerator WaitRealtime(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
