namespace Nightlatch.Host.Recording;

/// <summary>
/// Where game code asks for a bug report (the pause menu's button, the F9 key): the program that can write one adds
/// an <see cref="IBugReportTaker"/> to the world as one of its systems; without one the request is ignored.
/// </summary>
public static class BugReports
{
    private static readonly PerWorld<Action<string>?> Listeners = new();

    /// <summary>Where the last report was written, once it is; listeners are told on the main thread.</summary>
    public static event Action<string>? written
    {
        add => Listeners.Value += value;
        remove => Listeners.Value -= value;
    }

    public static void Request()
    {
        if (World.HasCurrent) World.Current.GetSystem<IBugReportTaker>()?.RequestReport();
    }

    public static void Written(string path) => Listeners.Value?.Invoke(path);
}
