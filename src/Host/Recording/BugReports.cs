namespace Nightlatch.Host.Recording;

/// <summary>
/// Where game code asks for a bug report (the pause menu's button, the F9 key): the program that can write one
/// sets the handler; without one the request is ignored.
/// </summary>
public static class BugReports
{
    public static Action? handler { get; set; }

    /// <summary>Where the last report was written, once it is; listeners are told on the main thread.</summary>
    public static event Action<string>? written;

    static BugReports() => World.RegisterStaticReset(() => (handler, written) = (null, null));

    public static void Request() => handler?.Invoke();

    public static void Written(string path) => written?.Invoke(path);
}
