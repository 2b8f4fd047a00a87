namespace OstrelSubmodules.OstrelCommon;

/// <summary>Carries work from any thread onto the main thread.</summary>
public interface IMainThreadExecutor
{
    /// <summary>Callable from any thread; the action runs later, on the main thread.</summary>
    void ExecuteInMainThread(Action action);
}
