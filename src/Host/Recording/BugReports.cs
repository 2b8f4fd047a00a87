namespace Nightlatch.Host.Recording;

/// <summary>
/// Where game code asks for a bug report (the pause menu's button, the F9 key): the program that can write one
/// sets the handler; without one the request is ignored.
/// </summary>
public static class BugReports
{
    public static Action? handler { get; set; }

    public static void Request() => handler?.Invoke();
}
